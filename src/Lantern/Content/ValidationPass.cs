namespace Lantern.ContentFormat;

/// <summary>
/// Runs the validation hook (<c>OnValidate</c>) of freshly loaded behaviours and data assets, as a designer's
/// tool would after editing them: <see cref="Application.isPlaying"/> reads false meanwhile. A hook that reports
/// bad content with a <see cref="ContentException"/> fails the load like any other content error; any other
/// exception is logged and the load goes on.
/// </summary>
internal static class ValidationPass
{
    public static void Run(IEnumerable<Component> components, IEnumerable<DataAsset> assets)
    {
        var app = Runtime.Require().app;
        bool wasPlaying = app.isPlaying;
        app.isPlaying = false;
        try
        {
            foreach (var a in assets)
            {
                try { a.OnValidate(); }
                catch (ContentException) { throw; }
                catch (Exception e) { Log.Exception(e, a); }
            }
            foreach (var c in components)
            {
                if (c is not Behaviour b || c.destroyed) continue;
                try { b.OnValidate(); }
                catch (ContentException) { throw; }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally
        {
            app.isPlaying = wasPlaying;
        }
    }
}
