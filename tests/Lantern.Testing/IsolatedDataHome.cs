namespace Lantern.Testing;

/// <summary>
/// Points the default data folder of every runtime in this test process (and of the programs it starts) at a
/// throw-away folder of its own: tests that set no <see cref="DataFolder"/> then never read or write the user's
/// settings, which other programs on the machine (the game, the bot, other test runs) may be rewriting meanwhile;
/// a test once read such a file mid-replacement and failed on the error it logged.
/// </summary>
public static class IsolatedDataHome
{
    private static TempFolder? home;

    public static void Use()
    {
        if (home != null) return;
        home = new TempFolder("lantern-tests-home");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home.path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => home.Dispose();
    }
}
