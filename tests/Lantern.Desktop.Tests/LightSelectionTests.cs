using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

public class LightSelectionTests
{
    [Theory]
    [InlineData(5f, 1f, 5f, 2f, true)]      // over the middle of the floor
    [InlineData(12f, 1f, 5f, 2.5f, true)]   // beside it, its range just reaching the edge at x = 10
    [InlineData(12f, 1f, 5f, 1.9f, false)]  // beside it, falling short
    [InlineData(12f, 5f, 12f, 3f, false)]   // off the corner: the sphere misses the box though it reaches both sides' lines
    [InlineData(10.5f, 1f, 10.5f, 1.2f, true)] // off the corner, close enough (1.14 m from it)
    public void OnlyLightsWhoseRangeReachesAChunkLightIt(float x, float y, float z, float range, bool reaches)
    {
        var floor = new Bounds(new Vector3(5, 0, 5), new Vector3(10, 0.2f, 10)); // x and z from 0 to 10
        var spheres = new[] { new Vector4(100, 0, 0, 1), new Vector4(x, y, z, range) };
        Assert.Equal(reaches ? 0b10 : 0, LightingShader.LightsReaching(spheres, floor));
    }
}
