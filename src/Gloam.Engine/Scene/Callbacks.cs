using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Runs one engine callback. In the shipped game a fault in one behaviour is logged with the object's path and the
/// behaviour's type, that behaviour is switched off so that it cannot fault again every frame, and the frame goes
/// on, as players expect of a game; a fault in a system (physics, navigation, animation) is logged and the system
/// is called again the next frame. Tests leave <see cref="CatchExceptions"/> off so that a fault fails the test.
/// </summary>
public static class Callbacks
{
    /// <summary>A system that faults every frame writes its stack once and then one short line per this many faults.</summary>
    private const int SystemFaultLogInterval = 500;

    private static readonly Dictionary<string, int> systemFaults = new(StringComparer.Ordinal);

    public static bool CatchExceptions { get; set; }

    /// <summary>While set, the bytes each kind of callback allocates are added up here, by type and callback (a
    /// callback's count includes what the callbacks it sets off allocate), to find what makes garbage in a frame.</summary>
    public static Dictionary<string, long>? Allocations { get; set; }

    private static void Tally(object o, string what, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes == 0 || Allocations is null) return;
        string key = o.GetType().Name + "." + what;
        Allocations[key] = Allocations.GetValueOrDefault(key) + bytes;
    }

    /// <summary>How many callbacks and system phases threw since the count was last reset.</summary>
    public static int FaultCount { get; set; }

    /// <summary>Starts counting afresh, as a new engine does.</summary>
    public static void ResetFaults()
    {
        FaultCount = 0;
        systemFaults.Clear();
    }

    internal static void Run<TState>(Component c, string what, Action<Component, TState> call, TState state)
    {
        long before = Allocations is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        RunCaught(c, what, call, state);
        if (Allocations is not null) Tally(c, what, before);
    }

    private static void RunCaught<TState>(Component c, string what, Action<Component, TState> call, TState state)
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
            Fault(c, what, e);
        }
    }

    internal static void RunSystem<TState>(SceneSystem s, string what, Action<SceneSystem, TState> call, TState state)
    {
        long before = Allocations is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        RunSystemCaught(s, what, call, state);
        if (Allocations is not null) Tally(s, what, before);
    }

    private static void RunSystemCaught<TState>(SceneSystem s, string what, Action<SceneSystem, TState> call, TState state)
    {
        if (!CatchExceptions)
        {
            call(s, state);
            return;
        }
        try
        {
            call(s, state);
        }
        catch (Exception e)
        {
            FaultCount++;
            string key = s.GetType().Name + "." + what;
            int n = systemFaults.TryGetValue(key, out int seen) ? seen + 1 : 1;
            systemFaults[key] = n;
            if (n == 1) Log.Write($"EXCEPTION in {key}: {e}");
            else if (n % SystemFaultLogInterval == 0) Log.Write($"EXCEPTION in {key} again ({n} times): {e.Message}");
        }
    }

    private static void Fault(Component c, string what, Exception e)
    {
        FaultCount++;
        string path = c.Scene is null ? c.Name : c.Transform.Path;
        Log.Write($"EXCEPTION in {c.GetType().Name}.{what} on {path}: {e}");
        if (!c.Enabled || c.destroyed) return;
        Log.Write($"{c.GetType().Name} on {path} was switched off after the fault");
        c.faulted = true;
        c.Enabled = false;
    }
}
