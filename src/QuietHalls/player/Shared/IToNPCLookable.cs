/// <summary>
/// Told by an enemy's eyes, each physics step, whether they see the object: <see cref="LooksAtMe"/> while it is in
/// the eyes' volume with a free line of sight, <see cref="NotLooksAtMe"/> while sight is blocked and when it leaves.
/// </summary>
public interface IToNPCLookable
{
    void LooksAtMe(NPCHolder looker);

    void NotLooksAtMe(NPCHolder looker);
}
