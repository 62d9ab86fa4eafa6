/*
 * Checks a sphere cast that looks for a component on the object it hits, on its children and on
 * its parents. The tests build small scenes in a headless engine, send a ray along +Z at a wall
 * and compare the returned bool, the hit and the log. Between them they separate a miss, which
 * leaves the hit's collider null, from a hit on something that lacks the component.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Helpers;

public class CastHelperTests
{
    private sealed class Marker : Behaviour { }

    [Theory]
    [InlineData("parent", true, "У родителя нашли компонент!")]
    [InlineData("self", true, "У родителя нашли компонент!")] // the object counts among its own parents
    [InlineData("child", true, "У ребёнка нашли компонент!")]
    [InlineData("", false, "Не нашли компонент!")]
    public void LooksForTheComponentAroundTheFirstHit(string carrier, bool expected, string logged)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var wall = new GameObject("wall");
        wall.transform.SetParent(parent.transform);
        wall.transform.position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        var child = new GameObject("child");
        child.transform.SetParent(wall.transform, false);
        if (carrier != "") new[] { parent, wall, child }.First(o => o.name == (carrier == "self" ? "wall" : carrier)).AddComponent<Marker>();

        bool found = CastHelper.SpherecastInIerarhiy<Marker>(out var hit, new Ray(Vector3.Zero, Vec3.Forward), 10f, LayerMask.everything);

        Assert.Equal(expected, found);
        // The hit is filled in even when the result is false for want of the component, so a
        // non-null collider alone does not mean success.
        Assert.Equal("wall", hit.collider.name);
        Assert.Equal(1, host.log.Count(logged));
    }

    [Fact]
    public void NoHitWithinReachOrMaskIsFalseWithAnEmptyHit()
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("wall") { layer = 9 };
        wall.transform.position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Marker>();
        var ray = new Ray(Vector3.Zero, Vec3.Forward);

        Assert.False(CastHelper.SpherecastInIerarhiy<Marker>(out var tooFar, ray, 2f, LayerMask.everything));
        Assert.False(CastHelper.SpherecastInIerarhiy<Marker>(out var masked, ray, 10f, 1 << 8));
        Assert.Null(tooFar.collider);
        Assert.Null(masked.collider);
        Assert.Empty(host.log.Messages(LogLevel.Info));
        // The same ray succeeds with reach 10 and bit 9 set, so the failures above come only from
        // the reach (2 against a wall centred at 5) and from mask bit 8 not matching layer 9.
        Assert.True(CastHelper.SpherecastInIerarhiy<Marker>(out _, ray, 10f, 1 << 9));
    }
}
