using QuietHalls.Tests.Program;

namespace QuietHalls.Tests.Presentation;

/// <summary>Runs the real program in a window and checks the picture it saves.</summary>
public class ShowroomWindowTests
{
    [WindowFact]
    public void TimedShowroomRunSavesAPictureWithLitGeometryAndReadableText()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quiet-halls-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "showroom.png");
        try
        {
            var (code, output) = DesktopProgramProcess.Run("--scene", "Showroom", "--windowed", "1280x720", "--frames", "20", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.width, png.height));

            // Not blank: the lit corridor has many distinct shades.
            var shades = new HashSet<int>();
            for (int y = 0; y < png.height; y += 4)
                for (int x = 0; x < png.width; x += 4)
                {
                    var (r, g, b) = png[x, y];
                    shades.Add((r << 16) | (g << 8) | b);
                }
            Assert.True(shades.Count > 200, $"only {shades.Count} distinct colours: the picture looks blank");

            // The panel's title strip (top left) has bright text strokes on a dark panel; an empty strip of the same
            // panel further down has none.
            int Bright(int x0, int y0, int x1, int y1)
            {
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                        if (png.Luminance(x, y) > 0.55f) n++;
                return n;
            }
            int title = Bright(40, 30, 420, 75);
            int empty = Bright(300, 125, 480, 190);
            Assert.True(title > 300, $"the title strip has only {title} bright pixels");
            Assert.True(empty < 20, $"the empty part of the panel has {empty} bright pixels");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
