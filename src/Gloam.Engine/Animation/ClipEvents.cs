namespace Gloam.Engine.Animation;

/// <summary>
/// Fires the events a state passed over between two of its times: each event once per pass, in the order the
/// playhead meets them, however far one frame jumps and whichever way the state runs.
/// </summary>
internal static class ClipEvents
{
    /// <summary>A long hitch on a short loop fires at most this many passes.</summary>
    private const int MaxPasses = 8;

    public static void Fire(ClipPlayer player, ClipState state, float t0, float t1)
    {
        bool inclusive = state.eventsInclusive;
        state.eventsInclusive = false;
        float len = state.Length;
        ClipEvent[] events = state.Clip.Events;
        if (len <= 0f || t0 == t1 && !inclusive) return;
        bool forward = t1 >= t0;
        switch (state.Wrap)
        {
            case ClipWrap.Loop:
            case ClipWrap.PingPong:
                bool ping = state.Wrap == ClipWrap.PingPong;
                long first = (long)MathF.Floor(t0 / len), last = (long)MathF.Floor(t1 / len);
                if (forward && last - first >= MaxPasses) first = last - MaxPasses + 1;
                if (!forward && first - last >= MaxPasses) first = last + MaxPasses - 1;
                for (long k = first; forward ? k <= last : k >= last; k += forward ? 1 : -1)
                {
                    bool mirrored = ping && (k & 1) != 0;
                    bool ascending = forward != mirrored;
                    for (int n = 0; n < events.Length; n++)
                    {
                        ClipEvent e = events[ascending ? n : events.Length - 1 - n];
                        float at = k * len + (mirrored ? len - e.Time : e.Time);
                        if (Inside(at, t0, t1, forward, inclusive)) Send(player, state, e);
                        if (state.removed || !state.Enabled) return;
                    }
                }
                break;
            default:
                for (int n = 0; n < events.Length; n++)
                {
                    ClipEvent e = events[forward ? n : events.Length - 1 - n];
                    if (Inside(e.Time, t0, t1, forward, inclusive)) Send(player, state, e);
                    if (state.removed || !state.Enabled) return;
                }
                break;
        }
    }

    private static bool Inside(float at, float t0, float t1, bool forward, bool inclusive) =>
        forward ? (at > t0 || (inclusive && at == t0)) && at <= t1
                : (at < t0 || (inclusive && at == t0)) && at >= t1;

    private static void Send(ClipPlayer player, ClipState state, ClipEvent e) => player.Deliver(e.Method, e.Arg);
}
