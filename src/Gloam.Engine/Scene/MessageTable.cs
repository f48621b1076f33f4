using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>Delivery of named messages to the components of an object.</summary>
internal static class MessageTable
{
    public static void Send(SceneObject target, string message, object? argument, bool requireReceiver)
    {
        bool received = Deliver(target, message, argument);
        if (requireReceiver && !received) ReportMissing(target, message);
    }

    public static void ReportMissing(SceneObject target, string message) =>
        Log.Write($"SendMessage {message} has no receiver on {target.Name}");

    /// <summary>Returns whether some component had a method of that name.</summary>
    public static bool Deliver(SceneObject target, string message, object? argument)
    {
        if (!target.ActiveInHierarchy) return false;
        bool received = false;
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || (c.faulted && !c.Enabled)) continue;
            TypeTraits.Receiver? r = c.traits.Find(message);
            if (r is null) continue;
            received = true;
            Invoke(c, r.Value, message, argument);
        }
        return received;
    }

    public static void Invoke(Component c, TypeTraits.Receiver r, string message, object? argument)
    {
        if (r.Parameter is not null && argument is not null && !r.Parameter.IsInstanceOfType(argument))
        {
            Log.Write($"Message {message} to {c.Name}: expected {r.Parameter.Name}, got {argument.GetType().Name}");
            return;
        }
        // A receiver that faults is switched off on its own; the sender and the other receivers go on.
        Callbacks.Run(c, message, static (x, m) => m.Call(x, m.Argument), (r.Call, Argument: argument));
    }
}
