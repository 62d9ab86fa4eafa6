/*
 * Checks how a holder picks its current outside record when records arrive with UseData on or off,
 * and what it broadcasts meanwhile. Fixture creates a holder with no listed modules and writes
 * down the broadcasts; Send sets the flag and passes the record on. The table covers single
 * decisions from a prepared state, the facts after it chain several, and the last one checks that
 * copies of a template stay independent.
 */
using Lantern;

namespace QuietHalls.Tests.Framework;

public class OutsideDataTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly TestHolder holder;
        public readonly List<string> broadcasts = new();

        public Fixture()
        {
            holder = TestHolder.Create("Player");
            // Stored as text at the moment of the broadcast: UseData changes on the same object
            // later, so a kept reference would show the final flag.
            holder.HolderMessangerOutsideData += d => broadcasts.Add($"{d.name}:{d.UseData}");
        }

        public LookedAtData Data(string name, IInteractable owner)
        {
            var d = DataAsset.CreateInstance<LookedAtData>();
            d.name = name;
            d.Initialize(owner);
            return d;
        }

        public void Send(OutsideData d, bool useData)
        {
            // The flag goes first because the holder's decision depends on its value when the
            // message arrives.
            d.UseData = useData;
            holder.Message(d);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// A special item keeps its place while suspended: in row 5 C gets False, D is broadcast, and C
    /// stays current; in row 4 D's release turns C back on and D itself is not broadcast. A plain C
    /// in use blocks D and is broadcast again (row 6), but gives way once its flag is off (row 7).
    /// </summary>
    public static TheoryData<string, bool, bool, string[], string?> Cases => new()
    {
        // current record C ("none", "same" = D itself, "plain", "special"), C's UseData, D's UseData,
        // broadcasts (name:UseData as broadcast), current afterwards
        { "none", false, true, new[] { "D:True" }, "D" },                       // 1
        { "same", true, true, new[] { "D:True" }, "D" },                        // 2
        { "same", true, false, new[] { "D:False" }, null },                     // 3
        { "special", false, false, new[] { "C:True" }, "C" },                   // 4
        { "special", true, true, new[] { "C:False", "D:True" }, "C" },          // 5
        { "plain", true, true, new[] { "C:True" }, "C" },                       // 6
        { "plain", false, true, new[] { "C:False", "D:True" }, "D" },           // 7
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneCurrentRecordIsKeptByTheTable(string current, bool currentUse, bool incomingUse, string[] expected, string? after)
    {
        using var f = new Fixture();
        var d = f.Data("D", new PlainInteractable());
        OutsideData? c = current switch
        {
            "same" => d,
            "plain" => f.Data("C", new PlainInteractable()),
            "special" => f.Data("C", new HeldGun()),
            _ => null,
        };
        if (c != null)
        {
            f.Send(c, true);
            // Set directly, without a message, so C stays current with the flag the row asks for.
            // For "same" this has no effect, as the Send below overwrites it on the same object.
            c.UseData = currentUse;
            f.broadcasts.Clear();
        }

        f.Send(d, incomingUse);

        Assert.Equal(expected, f.broadcasts);
        Assert.Equal(after, f.holder.CurrentOutsideData?.name);
    }

    [Fact]
    public void TheSameRecordInUseSentTwiceIsBroadcastTwice()
    {
        using var f = new Fixture();
        var door = f.Data("Door", new PlainInteractable());
        f.Send(door, true);
        f.Send(door, true);
        Assert.Equal(new[] { "Door:True", "Door:True" }, f.broadcasts);
    }

    [Fact]
    public void TheFirstThingLookedAtKeepsAttentionUntilReleased()
    {
        using var f = new Fixture();
        var door = f.Data("Door", new PlainInteractable());
        var bed = f.Data("Bed", new PlainInteractable());

        f.Send(door, true);
        f.Send(bed, true);   // ignored while the door is looked at
        f.Send(door, false); // released
        f.Send(bed, true);

        // The second Door:True is the answer to the bed's first message, as in row 6; the bed has
        // to be sent again after the release.
        Assert.Equal(new[] { "Door:True", "Door:True", "Door:False", "Bed:True" }, f.broadcasts);
        Assert.Same(bed, f.holder.CurrentOutsideData);
    }

    [Fact]
    public void AHeldSpecialItemIsSuspendedWhileLookingElsewhereAndResumes()
    {
        using var f = new Fixture();
        var gun = f.Data("Gun", new HeldGun());
        var door = f.Data("Door", new PlainInteractable());

        f.Send(gun, true);   // picked up and ready
        f.Send(door, true);  // looks at the door: the gun is suspended
        f.Send(door, false); // looks away: the gun resumes

        // Rows 1, 5 and 4 in turn; the door's release shows up as Gun:True rather than Door:False.
        Assert.Equal(new[] { "Gun:True", "Gun:False", "Door:True", "Gun:True" }, f.broadcasts);
        Assert.Same(gun, f.holder.CurrentOutsideData);
        Assert.True(gun.UseData);
        Assert.False(door.UseData);
    }

    [Fact]
    public void CopiesOfOneTemplateKeepTheirOwnFlagsAndOwners()
    {
        using var host = new HeadlessHost();
        var template = DataAsset.CreateInstance<LookedAtData>();
        IInteractable first = new PlainInteractable(), second = new PlainInteractable();
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        a.Initialize(first);
        b.Initialize(second);

        a.UseData = true;

        Assert.False(b.UseData);
        Assert.False(template.UseData);
        Assert.Same(first, a.Interactable);
        Assert.Same(second, b.Interactable);
        Assert.Null(template.Interactable);
    }
}
