using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Runs one engine callback. In the shipped game a fault in one behaviour is logged and the frame goes on,
/// as players expect of a game; tests leave <see cref="CatchExceptions"/> off so that a fault fails the test.
/// </summary>
public static class Callbacks
{
    public static bool CatchExceptions { get; set; }

    /// <summary>How many callbacks threw since the count was last reset.</summary>
    public static int FaultCount { get; set; }

    internal static void Run<TState>(Component c, string what, Action<Component, TState> call, TState state)
    {
        if (!CatchExceptions)
        {
            call(c, state);
            return;
        }
        try
        {
            call(c, state);
        }
        catch (Exception e)
        {
            FaultCount++;
            Log.Write($"EXCEPTION in {c.GetType().Name}.{what} on {c.Name}: {e}");
        }
    }
}
