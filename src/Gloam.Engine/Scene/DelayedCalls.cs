/*
 * Keeps scheduled calls in an unsorted list that RunDue scans for the earliest due entry. Add
 * resolves the method name to a receiver up front, so a running call needs no lookup. RunDue skips
 * entries whose target is destroyed, and they leave the list when the scene calls DropDestroyed
 * after processing destroys or unloading.
 */
using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Pending calls of components' own methods by name, due in scaled game time. Calls fall due in the order
/// of their due time, then of their scheduling; duplicates are fine. A destroyed component's calls are dropped.
/// </summary>
public sealed class DelayedCalls
{
    private struct Pending
    {
        public Component Target;
        public string Method;
        public TypeTraits.Receiver Receiver;
        public double Due;
        public float Repeat;
        public long Order;
    }

    private readonly List<Pending> pending = new();
    private long nextOrder;

    public int Count => pending.Count;

    internal void Add(Component target, string method, float delay, float repeat)
    {
        TypeTraits.Receiver? r = target.traits.Find(method);
        if (r is null)
        {
            Log.Write($"Trying to call {method} later on {target.Name}, but {target.GetType().Name} has no such method");
            return;
        }
        if (!float.IsFinite(delay)) delay = 0f;
        pending.Add(new Pending { Target = target, Method = method, Receiver = r.Value, Due = Time.Seconds + Math.Max(0f, delay), Repeat = repeat, Order = nextOrder++ });
    }

    internal void Cancel(Component target, string? method)
    {
        // Walks backwards so that RemoveAt shifts only entries already checked. ReferenceEquals is
        // needed because == treats any two destroyed components as equal.
        for (int i = pending.Count - 1; i >= 0; i--)
            if (ReferenceEquals(pending[i].Target, target) && (method is null || pending[i].Method == method))
                pending.RemoveAt(i);
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (Pending p in pending)
            if (ReferenceEquals(p.Target, target) && p.Method == method) return true;
        return false;
    }

    /// <summary>Runs every call that is due at the current game time, earliest first.</summary>
    internal void RunDue()
    {
        double now = Time.Seconds;
        // Rescans from the start after each call, since the invoked method may add or cancel
        // entries and so shift the indexes.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                Pending p = pending[i];
                if (p.Due > now + 1e-9) continue;
                if (best < 0 || p.Due < pending[best].Due || (p.Due == pending[best].Due && p.Order < pending[best].Order)) best = i;
            }
            if (best < 0) return;
            Pending call = pending[best];
            if (call.Repeat > 0f)
            {
                // Advances from the old due time, not from now, so missed repeats are caught up:
                // Due 1.0, Repeat 0.5 and now 2.1 run three times and leave Due at 2.5. The list
                // is updated before the invocation, so the method can cancel its own repeat.
                call.Due += call.Repeat;
                call.Order = nextOrder++;
                pending[best] = call;
            }
            else
            {
                pending.RemoveAt(best);
            }
            if (call.Target.destroyed) continue;
            MessageTable.Invoke(call.Target, call.Receiver, call.Method, null);
        }
    }

    internal void DropDestroyed()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Target.destroyed) pending.RemoveAt(i);
    }
}
