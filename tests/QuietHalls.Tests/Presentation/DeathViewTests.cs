/*
 * Loads the build scene headless, turns and shifts the object that carries the DeathView, kills
 * the player and checks that the black and its caption still span the whole screen.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

/// <summary>What a death shows on the screen of the school.</summary>
public class DeathViewTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]   // a player object turned in its scene (the teacher's sandbox) turned the screen with it
    [InlineData(-135f)]
    public void TheBlackAndItsCaptionCoverTheScreenHoweverThePlayerIsTurned(float playerTurn)
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(3);
        var view = EngineObject.FindObjectsOfType<DeathView>().Single();
        view.transform.rotation = Quat.Euler(0f, playerTurn, 0f);
        // The shift makes an overlay that inherits position fail as well, even in the 0 degree
        // case where the turn changes nothing.
        view.transform.position += new Vector3(3f, 0f, -2f);
        view.playerHolder!.Die();
        // The darkness builds up over time, so the wait must be long enough to bring it past 0.9
        // before the rectangles are measured.
        host.StepSeconds(1.6f);

        var caption = view.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.gameObject.name == "Caption");
        var blackout = view.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.gameObject.name == "Blackout");
        Assert.True(caption.enabled && view.Darkness > 0.9f);
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        // A rectangle that inherited the 90 degree turn about Y would lose its width on screen, so
        // comparing all four values catches it.
        foreach (var rect in new[] { caption.rectTransform.GetWorldRect(), blackout.rectTransform.GetWorldRect() })
        {
            Assert.Equal(screen.x, rect.x, 1);
            Assert.Equal(screen.y, rect.y, 1);
            Assert.Equal(screen.width, rect.width, 1);
            Assert.Equal(screen.height, rect.height, 1);
        }
    }
}
