using System.Diagnostics;
using System.Globalization;
using Gloam.Engine.Audio;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Bench.Game;

/// <summary>What a running dialog adds to a headless frame of the dialog stage: blocks of frames with the stage
/// idle and blocks with a voiced line playing (subtitle with name and icon, the recording in the mixer, the hologram
/// popped up with its body and face clips, a camera shot), taken in turn in one run so that the machine's other work
/// falls on both alike. The scene's own arrival is not started; the player stands still throughout.
/// <c>dotnet run -c Release --project bench/Gloam.Bench -- --dialog-frame [BLOCKS]</c></summary>
public static class DialogFrameCost
{
    private const int FramesPerBlock = 240;
    private const int SettleFrames = 60;

    public static int Run(int blocks)
    {
        LevelControl.loadAtStart = false;
        using var host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 1f / 60f };
        host.LoadScene("DialogStage");
        host.Step(SettleFrames);
        DialogTrigger withShot = Line(host, shot: true);
        DialogTrigger walking = Line(host, shot: false);
        SceneObject ryan = host.Scene.Find("Ryan")!;
        var idle = new List<double>();
        var shot = new List<double>();
        var free = new List<double>();
        Block(host, idle, 1);
        Block(host, shot, 1, withShot, ryan);
        Block(host, free, 1, walking, ryan);
        // Every other round runs the kinds the other way round, so that what one block leaves behind (a
        // collection, the hologram sinking away) falls on each kind alike.
        for (int b = 0; b < blocks; b++)
        {
            if (b % 2 == 0) Block(host, idle, FramesPerBlock);
            Block(host, b % 2 == 0 ? shot : free, FramesPerBlock, b % 2 == 0 ? withShot : walking, ryan);
            Block(host, b % 2 == 0 ? free : shot, FramesPerBlock, b % 2 == 0 ? walking : withShot, ryan);
            if (b % 2 == 1) Block(host, idle, FramesPerBlock);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"DialogStage headless frame, {blocks} blocks of {FramesPerBlock} frames of each kind, taken in turn:"));
        Report("without a dialog", idle, idle);
        Report("with a dialog and its camera shot (player held)", shot, idle);
        Report("with a dialog and no shot (player free)", free, idle);
        Console.WriteLine("  machine load (1, 5, 15 min): " + Load());
        LevelControl.loadAtStart = true;
        return 0;
    }

    /// <summary>The mean, the mean without the slowest and fastest twentieth (the machine's other work lands
    /// there), and the median, each against the frames without a dialog.</summary>
    private static void Report(string what, List<double> frames, List<double> baseline)
    {
        double mean = frames.Average(), trimmed = Trimmed(frames), median = Median(frames);
        string against = ReferenceEquals(frames, baseline) ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; over none {Percent(mean, baseline.Average())} (mean), {Percent(trimmed, Trimmed(baseline))} (trimmed), {Percent(median, Median(baseline))} (median)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: mean {mean * 1000:0.0} us, trimmed mean {trimmed * 1000:0.0} us, median {median * 1000:0.0} us{against}"));
    }

    private static string Percent(double value, double baseline) =>
        string.Create(CultureInfo.InvariantCulture, $"{(value / baseline - 1) * 100:+0.0;-0.0} %");

    private static double Trimmed(List<double> values)
    {
        var sorted = values.Order().ToList();
        int cut = sorted.Count / 20;
        return sorted.Skip(cut).Take(sorted.Count - 2 * cut).Average();
    }

    /// <summary>The hologram's first line of the stage as a dialog of its own, long enough for a block; with
    /// <paramref name="shot"/> the camera cuts to the hologram and the player is held, else he stays free.</summary>
    private static DialogTrigger Line(HeadlessHost host, bool shot)
    {
        var o = new SceneObject(shot ? "BenchDialogShot" : "BenchDialog", host.Scene);
        o.SetActive(false);
        DialogTrigger d = o.AddComponent<DialogTrigger>();
        d.canSkip = false;
        d.speakers = [new DialogSpeaker { speakerNameId = "SPK_RYAN", speakerGOName = "Ryan", speakerIcon = "Textures/Icons/Ryan" }];
        var popUp = new SceneObject("BenchPopUp", host.Scene).AddComponent<MessageTrigger>();
        popUp.targets = [host.Scene.Find("Ryan")!];
        popUp.message = "PopUp";
        d.dialogLines =
        [
            new DialogLine { duration = 0f },
            new DialogLine
            {
                subtitleCode = "DLG_STAGE_RY1",
                voiceover = Resources.Load<SoundClip>("Sounds/Voices/DLG_STAGE_RY1"),
                duration = 60f,
                lineAnimation = Resources.Load<AnimationClip>("Models/Hologram/Clips/Explain"),
                faceAnimation = Resources.Load<AnimationClip>("Models/Hologram/Clips/Speak"),
                cameraMove = new CameraMoveParameters { cameraPos = shot ? host.Scene.Find("/Shots/HoloShot")!.Transform : null, moveSpeed = 0.05f, moveTime = 60f },
                lineMissionTrigger = popUp,
            },
        ];
        o.SetActive(true);
        return d;
    }

    /// <summary>Times <paramref name="frames"/> frames into <paramref name="into"/>; with a dialog, it runs for the
    /// block and is skipped after it, and the hologram sinks away before the next block.</summary>
    private static void Block(HeadlessHost host, List<double> into, int frames, DialogTrigger? dialog = null, SceneObject? ryan = null)
    {
        if (dialog is not null)
        {
            dialog.MakeAction();
            host.Step(2);
        }
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            into.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        if (dialog is null) return;
        if (dialog.lineId != 1 || dialog.currentAction != dialog.WaitForNextLine || LevelControl.gameGui?.subPanel?.ActiveSelf != true)
            throw new InvalidOperationException("the dialog's line ended before its block did");
        dialog.Skip();
        ryan!.SendMessage("Hide");
        PlayerStateMachine.ReturnCamera();
        host.Step(SettleFrames);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores" : "unknown";
}
