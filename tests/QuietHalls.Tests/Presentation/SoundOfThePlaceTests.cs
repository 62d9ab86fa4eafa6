/*
 * Checks the procedural sounds and the footsteps that use them. The walking test builds two
 * floors, moves a player across their border and reads the played clip names from a recording
 * backend. The other tests take clips straight from ProceduralSounds and look at identity, length
 * and samples.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class SoundOfThePlaceTests
{
    [Fact]
    public void StepsSoundLikeTheFloorUnderfootAsThePlayerWalksFromTilesOntoWood()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        Runtime.Require().services.Get<AudioSystem>().backend = backend;
        Floor("Tiles", new Vector3(-5, -0.5f, 0), kind: null);           // no Surface: tile
        Floor("Boards", new Vector3(5, -0.5f, 0), SurfaceKinds.Wood);
        var player = new GameObject("Player") { layer = 8 };
        // The player stays inactive until the controller, source and stroll are wired, so that no
        // component wakes up half set.
        player.SetActive(false);
        player.transform.position = new Vector3(-6, 1.05f, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.height = 2f;
        var steps = player.AddComponent<PlayerFootsteps>();
        steps.controller = controller;
        steps.source = player.AddComponent<AudioSource>();
        player.AddComponent<Stroll>().controller = controller;
        player.SetActive(true);

        host.Step(60 * 6); // 1.8 m/s for 6 s: from x = -6 to about 4.8
        var played = backend.Of(AudioEventKind.Play).Select(e => e.clip).ToList();
        // About 10.8 m at 0.8 m a step makes 13 or 14 steps; the range leaves one more either way.
        Assert.InRange(played.Count, 12, 15); // one step per 0.8 m
        int firstWood = played.FindIndex(c => c.StartsWith("Step wood"));
        // The border at x = 0 is 6 m from the start, about seven steps away. The bound also fails
        // when no wood step was played, since FindIndex then gives -1.
        Assert.True(firstWood > 3, string.Join(", ", played));
        Assert.All(played.Take(firstWood), c => Assert.StartsWith("Step tile", c));
        Assert.All(played.Skip(firstWood), c => Assert.StartsWith("Step wood", c));
        Assert.True(played.Distinct().Count() >= 4, "steps vary, not one sound over and over");
    }

    [Fact]
    public void EveryFloorKindHasItsOwnStepsAndAnUnknownKindSoundsLikeTile()
    {
        var clips = SurfaceKinds.All.SelectMany(k => Enumerable.Range(0, ProceduralSounds.StepVariants).Select(v => ProceduralSounds.StepOn(k, v))).ToList();
        // StepOn must hand out the same clip for the same kind and variant, as the last two
        // assertions show, so distinct clips here mean distinct sounds for each pair.
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.All(clips, c => Assert.InRange(c.length, 0.04f, 0.5f));
        Assert.Same(ProceduralSounds.StepOn(SurfaceKinds.Tile, 1), ProceduralSounds.StepOn("gravel", 1));
        // Variant numbers wrap round: one past the last variant is variant 0 again.
        Assert.Same(ProceduralSounds.StepOn(SurfaceKinds.Wood, 0), ProceduralSounds.StepOn(SurfaceKinds.Wood, ProceduralSounds.StepVariants));
    }

    /// <summary>
    /// The floor kinds are listed by hand. A misspelt one would not fail, because StepOn answers an
    /// unknown kind with the tile sound.
    /// </summary>
    public static TheoryData<string> Clips() => new() { "door open", "door close", "hum", "tile", "linoleum", "wood", "carpet", "metal" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EverySoundIsAudibleAndNeverClips(string which)
    {
        var clip = which switch
        {
            "door open" => ProceduralSounds.DoorOpen,
            "door close" => ProceduralSounds.DoorClose,
            "hum" => ProceduralSounds.BuildingHum,
            _ => ProceduralSounds.StepOn(which, 0),
        };
        // The buffer holds the samples of all channels, so its length is samples times channels.
        var s = new float[clip.samples * clip.channels];
        clip.GetData(s);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        // Steps must be over before the next one (0.8 m at a run is about a quarter of a second).
        if (which is not ("door open" or "door close" or "hum")) Assert.True(clip.length < 0.4f, $"{which} step lasts {clip.length:0.00} s");
    }

    [Fact]
    public void TheBuildingHumLoopsWithoutAClick()
    {
        var hum = ProceduralSounds.BuildingHum;
        var s = new float[hum.samples];
        hum.GetData(s);
        float worstInside = 0;
        // The largest jump between neighbouring samples is the yardstick: if it is 0.02, a joint
        // of 0.03 from the last sample back to the first would be heard as a click and fails.
        for (int i = 1; i < s.Length; i++) worstInside = MathF.Max(worstInside, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= worstInside, $"the joint jumps {MathF.Abs(s[0] - s[^1]):0.####}, inside at most {worstInside:0.####}");
        Assert.InRange(hum.length, 5f, 10f);
    }

    private static void Floor(string name, Vector3 position, string? kind)
    {
        var floor = new GameObject(name);
        floor.transform.position = position;
        // The box is 10 m wide and 1 m high, so centres at x = -5 and 5 and y = -0.5 make two
        // floors that meet at x = 0 with their tops at y = 0.
        floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        if (kind != null) floor.AddComponent<Surface>().kind = kind;
    }

    /// <summary>Walks the controller along +X at a steady pace, falling onto the floor first.</summary>
    private sealed class Stroll : Behaviour
    {
        public CharacterController? controller;

        /// <summary>
        /// The steady downward part keeps the controller pressed to the floor while it moves along
        /// X.
        /// </summary>
        protected override void Update() => controller!.Move(new Vector3(1.8f, -2f, 0) * Time.deltaTime);
    }
}
