/*
 * Compares the active scene with the end poses held in an input recording and logs both. Report
 * returns true early when no comparison is possible; otherwise the recording measures the
 * differences and judges them, while Report words the log lines and passes the verdict on. Call it
 * while the replayed scene is still active, because objects are found in it by path.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Desktop;

/// <summary>Where a replay ended against where its recording ended, one log line an object, so that the window's
/// replay and the headless one can be set side by side.</summary>
internal static class ReplayEnd
{
    /// <summary>False when an object ended farther from its recorded place than a replay may.</summary>
    public static bool Report(InputRecording recording, int framesPlayed, string file)
    {
        Scene? scene = SceneManager.Active;
        // True from this branch means "not compared", so a replay cut short does not count as a
        // mismatch.
        if (framesPlayed < recording.FrameCount || scene is null)
        {
            Log.Write($"Replay of {file} stopped after {framesPlayed} of {recording.FrameCount} frames: its end is not compared");
            return true;
        }
        if (recording.EndPoses.Count == 0)
        {
            Log.Write($"Replay of {file} ended; the recording notes no end to compare with");
            // Without recorded poses, current places are still logged for comparing two replays by
            // hand; paths not found are skipped.
            foreach (string path in SessionStart.EndObjects)
                if (scene.Find(path) is { } o) Log.Write($"Replay end: {path} at {Place(o.Transform.Position, o.Transform.Rotation)}");
            return true;
        }
        var comparison = recording.CompareEnd(scene);
        foreach (var (recorded, metres, degrees) in comparison)
        {
            SceneObject? o = scene.Find(recorded.Path);
            // A missing object gets no distance; otherwise metres become centimetres, so 0.0125
            // logs as 1.250 cm.
            Log.Write(o is null
                ? $"Replay end: {recorded.Path} is gone; recorded at {Place(recorded.Position, recorded.Rotation)}"
                : string.Create(CultureInfo.InvariantCulture,
                    $"Replay end: {recorded.Path} at {Place(o.Transform.Position, o.Transform.Rotation)}, recorded at {Place(recorded.Position, recorded.Rotation)}: {metres * 100f:0.000} cm and {degrees:0.000} degrees apart"));
        }
        bool same = InputRecording.SameEnd(comparison);
        Log.Write(same
            ? $"Replay of {file} ended where it was recorded (within {InputRecording.EndMetres * 100f:0} cm and {InputRecording.EndDegrees:0.0} degrees)"
            : $"Replay of {file} ended elsewhere than it was recorded");
        return same;
    }

    private static string Place(Vector3 p, Quaternion q)
    {
        // Euler angles serve only the log text; the verdict never reads them.
        Vector3 e = Rotations.ToEuler(q);
        return string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0000}, {p.Y:0.0000}, {p.Z:0.0000}) pitch {e.X:0.000} yaw {e.Y:0.000} roll {e.Z:0.000}");
    }
}
