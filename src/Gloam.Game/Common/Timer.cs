using Gloam.Engine.Core;

namespace Gloam.Game.Common;

/// <summary>A stopwatch in scaled game seconds, so pausing (time scale 0.01) slows every timer with the game.</summary>
public sealed class Timer
{
    public float lastTimerReset;
    public float seconds;

    public Timer() => Reset();

    public void Reset() => lastTimerReset = (float)Time.Seconds;

    public float Seconds()
    {
        seconds = (float)Time.Seconds - lastTimerReset;
        return seconds;
    }
}
