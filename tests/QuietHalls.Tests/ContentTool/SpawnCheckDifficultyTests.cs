/*
 * Runs the content tool's Main in this process with unusable --difficulty arguments and expects
 * exit code 2 for each.
 */
using QuietHalls.Content;

namespace QuietHalls.Tests.ContentTool;

/// <summary>The content command line's difficulty (the school checked on Survive: Levels/SchoolShutDoorTests).</summary>
public class SpawnCheckDifficultyTests
{
    /// <summary>
    /// The rows are an unknown name, a flag whose value is missing, and a name given to
    /// FindSpawners.
    /// </summary>
    [Theory]
    [InlineData(ContentCommands.CheckSpawnPoints, "BuildScene", "--difficulty", "Hardest")]
    [InlineData(ContentCommands.CheckSpawnPoints, "BuildScene", "--difficulty")]
    [InlineData(ContentCommands.FindSpawners, "BuildScene", "--difficulty", "Survive")]
    public void AnUnknownDifficultyOrOneGivenToAListCommandIsABadCommandLine(params string[] args) =>
        Assert.Equal(2, ContentProgram.Main(args));
}
