/*
 * Tests the HUD parts that follow the player: the use button, the sit and stand icons, and the
 * hint text. Each viewer is built by hand on an inactive object, given its player and widgets, and
 * only then switched on. The tests drive it through looks, uses, key taps or messages to the
 * holder, and read the widgets back, often with no step in between, so those changes must arrive
 * at once.
 */
using Lantern;
using SupportingScripts;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class ViewerTests
{
    /// <summary>
    /// One pixel of four bytes is enough, as the tests only ask which sprite an icon holds, not
    /// what it looks like.
    /// </summary>
    private static Sprite Pic(string name) => Sprite.Create(name, 1, 1, new byte[4]);

    /// <summary>
    /// A player with a wired use button. The field initialisers run before the constructor body, so
    /// the rig is there when the viewer is given its holder; a HeadlessHost must be running before
    /// this is created.
    /// </summary>
    private sealed class Hud
    {
        public readonly Player.PlayerRig rig = NewPlayer();
        public readonly UseViewer viewer;
        public readonly Image icon;
        public readonly Button button;
        public readonly GameObject throwButton = new("Throw");
        public readonly Sprite empty = Pic("empty"), plain = Pic("plain");

        public Hud()
        {
            var go = new GameObject("HUD");
            // Kept inactive until the last field is set, so the viewer does not start without its
            // holder or widgets.
            go.SetActive(false);
            icon = go.AddComponent<Image>();
            button = new GameObject("Use").AddComponent<Button>();
            viewer = go.AddComponent<UseViewer>();
            viewer.useButtonImage = icon;
            viewer.interactButton = button;
            viewer.throwButton = throwButton;
            viewer.defaultImage = empty;
            viewer.interactImage = plain;
            viewer.playerHolder = rig.holder;
            go.SetActive(true);
        }
    }

    [Fact]
    public void TheUseButtonShowsWhatAPressWouldDoAndWhetherItCan()
    {
        using var host = new HeadlessHost();
        var h = new Hud();
        var keyPic = Pic("key");
        var key = Kind("key", keyPic);
        var stone = Kind("stone", Pic("stone"));
        var lockData = Record<InteractableUseItemData>("lock", ("itemValue", 1), ("neededItemType", key));
        var theLock = Interactable<UseItemInteract>(lockData, new Vector3(0, 1, 8));
        var hideIn = Pic("in");
        var hideOut = Pic("out");
        var place = Interactable<HideInteract>(Record<HiddenData>("cupboard", ("hideInSprite", hideIn), ("hideOutSprite", hideOut)), new Vector3(3, 1, 8));
        var sw = Interactable<SimpleInteract>(Record<InteractableUseItemData>("plain"), new Vector3(-3, 1, 8));
        var keyItem = Item(key, new Vector3(0, 1, 2));
        var stoneItem = Item(stone, new Vector3(1, 1, 2));
        host.Step(2);
        (Sprite? icon, bool pressable) Shown() => (h.icon.sprite, h.button.interactable);

        Assert.Equal((h.empty, false), Shown());                         // empty hands, nothing looked at

        keyItem.UseInteractable(h.rig.holder);
        Assert.Equal((keyPic, false), Shown());                          // holding: its icon, nothing to press
        Assert.True(h.throwButton.activeSelf);

        Surface(theLock).LooksAtMe(h.rig.holder);
        Assert.Equal((keyPic, true), Shown());                           // the lock takes what is held
        Assert.Contains("Показывать спрайт: True", host.log.Messages(LogLevel.Info));
        // Each look is ended before the next begins, so that the icon checked next comes from one
        // target only.
        Surface(theLock).NotLooksAtMe(h.rig.holder);

        h.rig.Tap(host, Key.G);
        Assert.False(h.throwButton.activeSelf);
        stoneItem.UseInteractable(h.rig.holder);
        Surface(theLock).LooksAtMe(h.rig.holder);
        // The icon comes from what the lock needs and the button from what is held: with the stone
        // in hand the key's picture still shows, but cannot be pressed.
        Assert.Equal((keyPic, false), Shown());                          // the needed icon, but what is held does not fit
        Surface(theLock).NotLooksAtMe(h.rig.holder);
        h.rig.Tap(host, Key.G);

        Surface(sw).LooksAtMe(h.rig.holder);
        Assert.Equal((h.plain, true), Shown());                          // a switch's record is shown as a plain use
        Surface(sw).NotLooksAtMe(h.rig.holder);

        Surface(place).LooksAtMe(h.rig.holder);
        Assert.Equal((hideIn, true), Shown());
        // No new look or step follows the use, so the cupboard's own change of state has to turn
        // the icon from in to out.
        h.rig.Module<PlayerUseModule>().Use();
        Assert.Equal((hideOut, true), Shown());
    }

    /// <summary>
    /// A subclass would pass an "is" test for the sit record; it is here to show that the viewer
    /// reacts to the exact type only.
    /// </summary>
    private sealed class RecordDerivedFromSit : PlayerSitModule.PlayerSitData { }

    [Fact]
    public void TheSitIconFollowsOnlyTheSitRecordItself()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer(DataAsset.CreateInstance<PlayerSitModule>());
        var go = new GameObject("Sit");
        go.SetActive(false);
        var sit = new GameObject("SitIcon").AddComponent<Image>();
        var stand = new GameObject("StandIcon").AddComponent<Image>();
        var viewer = go.AddComponent<SitViewer>();
        viewer.sitImage = sit;
        viewer.stayImage = stand;
        viewer.playerHolder = rig.holder;
        go.SetActive(true);
        host.Step(1);
        (bool sit, bool stand) Shown() => (sit.gameObject.activeSelf, stand.gameObject.activeSelf);
        Assert.Equal((false, true), Shown());

        // Both messages carry UseChanges = true, so only their type can keep the icons from
        // changing.
        rig.holder.Message(new RecordDerivedFromSit { UseChanges = true });
        rig.holder.Message(new PlayerMovementModule.PlayerMovementData { UseChanges = true });
        Assert.Equal((false, true), Shown());

        // C toggles the sit: the first tap swaps the icons and the second swaps them back, which
        // also shows that the viewer does listen after ignoring the two messages above.
        rig.Tap(host, Key.C);
        Assert.Equal((true, false), Shown());
        rig.Tap(host, Key.C);
        Assert.Equal((false, true), Shown());
    }

    [Fact]
    public void AHintContinuesTheTimeOfTheOneItInterruptsAndAShowThatRunsOutStartsAfresh()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var go = new GameObject("Hint");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var hint = go.AddComponent<HelpfullTextViwer>();
        // One second per show is the limit that the waits below are measured against.
        hint.viewTime = 1f;
        hint.playerHolder = rig.holder;
        go.SetActive(true);
        host.Step(1);

        hint.ViewText("item.blueKey");
        Assert.Equal("Blue key", label.text);
        host.StepSeconds(0.5);
        float carried = hint.Timer;
        Assert.InRange(carried, 0.4f, 0.6f);
        hint.ViewText("item.redKey");                                      // continues from the elapsed time
        Assert.Equal(carried, hint.Timer);
        // With the carried 0.5 s this makes about 1.2 s, past the limit of 1 s. Had the second
        // hint started from zero it would stand at 0.7 s and still be shown.
        host.StepSeconds(0.7);
        Assert.Equal("", label.text);                                     // ran out: cleared, the next show is whole
        Assert.Equal(0f, hint.Timer);
        hint.ViewText("item.meat");
        // 0.8 s is within a whole show but beyond what any carried time of more than 0.2 s would
        // leave, so the text still standing proves the fresh start.
        host.StepSeconds(0.8);
        Assert.Equal("Piece of meat", label.text);

        Localization.currentLanguage = "Russian";
        // Changing the language does not itself call the hint; the pause and resume make it look
        // its key up again. No step passes, so the show does not run out meanwhile.
        PauseController.Pause();
        PauseController.Resume();
        Assert.Equal("Кусок мяса", label.text);                            // shown again in the language chosen meanwhile
    }

    [Fact]
    public void LookingAtAnItemNamesItWhileTheLookLastsAndLookingAwayClearsIt()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var go = new GameObject("Hint");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var hint = go.AddComponent<HelpfullTextViwer>();
        hint.playerHolder = rig.holder;
        go.SetActive(true);
        var item = Item(Record<ItemData>("key", ("itemName", "item.blueKey")), new Vector3(0, 1, 2));
        host.Step(1);

        // The hint has a timer of its own, so the name lasts through the loop only if repeated
        // looks at the same item keep it up.
        for (int i = 0; i < 300; i++)                                    // 5 s of looks, one per physics step
        {
            Surface(item).LooksAtMe(rig.holder);
            host.Step(1, 0.02);
        }
        Assert.Equal("Blue key", label.text);
        Assert.Equal("item.blueKey", hint.LocalizationKey);
        // Looking away must clear both the text and the key at once, without waiting for the
        // timer; a key left behind could bring the name back later.
        Surface(item).NotLooksAtMe(rig.holder);
        Assert.Equal("", label.text);
        Assert.Equal("", hint.LocalizationKey);
    }
}
