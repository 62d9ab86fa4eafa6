/*
 * Checks AnimationCurve's values at, between and outside its keys, for curves built in code and
 * for one loaded from a content file. Samples names each curve by a word, which Make turns into a
 * new curve for that case. The expected values between keys follow from cubic Hermite
 * interpolation, so they change if the tangents in Make do.
 */
using Lantern;
using Lantern.Tests.Content;

namespace Lantern.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// For ease both tangents are flat, leaving 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "linear", 0f, 0f },       // at the first key
        { "linear", 1f, 2f },       // between keys
        { "linear", 2f, 4f },       // at the last key
        { "linear", -5f, 0f },      // clamped before
        { "linear", 9f, 4f },       // clamped after
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "constant", 0.7f, 3f },
        { "tangents", 0.5f, 0.75f },  // out tangent 2 at the first key: h10·2 + h01·1 = 0.25 + 0.5
        { "tangents", 1f, 1f },
        { "three", 1.5f, 6.75f },     // the last segment of three keys: 0.5·4 + 0.125·2 + 0.5·9
        { "step", 0.99f, 1f },        // an infinite tangent holds the earlier value
        { "step", 1f, 2f },
    };

    /// <summary>
    /// Keyframe takes time, value, in tangent and out tangent; a segment uses the out tangent of
    /// its first key and the in tangent of its second.
    /// </summary>
    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 3f),
        "tangents" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        "three" => new AnimationCurve(new Keyframe(2f, 9f), new Keyframe(0f, 0f), new Keyframe(1f, 4f, 0f, 2f)), // listed out of order
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f, float.PositiveInfinity, 0f)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EvaluatesAtAndBetweenKeys(string kind, float time, float expected)
    {
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);
    }

    [Fact]
    public void AddedKeysKeepTimeOrderAndAnEmptyCurveIsZero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        curve.AddKey(2f, 20f);
        // AddKey returns the new key's index, here 0 because time 0 sorts before the key at 2.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(new[] { 0f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(20f, curve.Evaluate(5f));
    }

    /// <summary>
    /// The JSON below names this class by its full name with dots, so renaming or moving it means
    /// changing that text too.
    /// </summary>
    private sealed class SoundShape : DataAsset
    {
        public AnimationCurve volume = new();
    }

    [Fact]
    public void ACurveLoadsFromContentWithItsKeysInAnyOrder()
    {
        using var host = new HeadlessHost();
        // The folder becomes the content root as soon as it is constructed, so it must exist
        // before the asset is loaded.
        using var folder = new ContentFolder().Write("assets/Shark.json", """
            { "$type": "Lantern.Tests.Animation.AnimationCurveTests.SoundShape",
              "volume": { "keyframes": [ { "time": 10, "value": 0 }, { "time": 0, "value": 1, "outTangent": -0.1 } ] } }
            """);

        var shape = Runtime.Require().services.Get<AssetDatabase>().Load<SoundShape>("assets/Shark");

        Assert.Equal(1f, shape.volume.Evaluate(-1f));
        // Tangents are slopes per unit of time, so -0.1 is multiplied by the segment's length of
        // 10: 0.5 - 0.125 = 0.375.
        Assert.Equal(0.375f, shape.volume.Evaluate(5f), 4); // half-way: 0.5·1 + 0.125·10·(-0.1)
        Assert.Equal(0f, shape.volume.Evaluate(12f));
    }
}
