/*
 * Checks that the product name becomes the last folder of the persistent data path, that names
 * unfit for a folder are refused, and that a path set explicitly takes precedence. The name and
 * XDG_DATA_HOME are shared by the whole process, so both are saved first and put back in the
 * finally block, even after a failed check.
 */
using Lantern;

namespace Lantern.Tests.Platform;

public class ApplicationDataPathTests
{
    [Theory]
    [InlineData("QuietHalls", true)]
    [InlineData("My Game 2", true)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    public void TheProgramsNameIsTheDataFoldersLastPart(string product, bool accepted)
    {
        string before = Application.productName;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        using var home = new TempFolder("lantern-xdg");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home.path);
            using var host = new HeadlessHost();
            if (!accepted)
            {
                Assert.Throws<ArgumentException>(() => Application.productName = product);
                // A refused name must leave the previous one in force, so the path still ends in
                // it.
                Assert.Equal(Path.Combine(home.path, before), Application.persistentDataPath);
                return;
            }
            Application.productName = product;
            Assert.Equal(Path.Combine(home.path, product), Application.persistentDataPath);
            host.runtime.app.SetPersistentDataPath(home.File("chosen"));
            Assert.Equal(home.File("chosen"), Application.persistentDataPath);   // --data-dir wins
        }
        finally
        {
            Application.productName = before;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
