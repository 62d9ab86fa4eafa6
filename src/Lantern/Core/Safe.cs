namespace Lantern;

/// <summary>Runs engine callbacks so that an exception is logged with its source instead of ending the frame.</summary>
internal static class Safe
{
    public static void Call<T>(T target, Action<T> action) where T : EngineObject
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, target);
        }
    }

    public static void Call(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("{0}: {1}", context, e);
        }
    }
}
