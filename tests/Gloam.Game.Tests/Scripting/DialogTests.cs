/*
 * Runs dialogs in the loaded test level, so that the real HUD, player and camera respond to them.
 * Dialog builds a DialogTrigger with one speaker and the given lines; MakeAction, or the player's
 * second entry into a volume, starts it, and stepping the host moves it from line to line. Tests
 * follow it through lineId and currentAction, and judge the outcome by the HUD, the player's lock,
 * LevelUtils.dialogInProgress and counting probes. Preferences such as the language and SubDelay
 * are set before the line that reads them begins.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Text;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.Text;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Scripting;

/// <summary>Dialogs played in the test level with its real HUD and player: line timing, skipping, line steps,
/// subtitles in Arabic, and what may start a dialog by walking in.</summary>
public sealed class DialogTests : LevelTest
{
    /// <summary>
    /// Stands in a chain as a next step or a line step and counts its calls, so a test can tell a
    /// single run from a repeated one.
    /// </summary>
    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    private readonly SceneObject speaker;

    public DialogTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        // Gives the level half a second to bring up its HUD and player, which the properties below
        // take as present.
        host.StepSeconds(0.5f);
        speaker = new SceneObject("Speaker", host.Scene);
    }

    private InGameGUI Hud => LevelControl.gameGui!;
    private PlayerStateMachine Psm => LevelControl.playerStateMachine!;

    /// <summary>
    /// Builds the dialog switched off and runs set before switching it on, so that values worked
    /// out at start, such as holdTime, see the test's settings. The frame stepped at the end lets
    /// that start happen. Since set runs last, it can also replace the default speaker or lines.
    /// </summary>
    private DialogTrigger Dialog(Action<DialogTrigger> set, params DialogLine[] lines)
    {
        var o = new SceneObject("Dialog", host.Scene);
        o.SetActive(false);
        DialogTrigger d = o.AddComponent<DialogTrigger>();
        d.speakers = [new DialogSpeaker { speakerNameId = "HEALTH", speakerGO = speaker, speakerIcon = "generated:noise" }];
        d.dialogLines = [.. lines];
        set(d);
        o.SetActive(true);
        host.Step();
        return d;
    }

    /// <summary>
    /// A silent mono clip with 1000 samples a second, so 3 s becomes 3000 samples; the length is
    /// what the dialog times by.
    /// </summary>
    private static SoundClip Recording(float seconds) => new("Voice", 1000, 1, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// Measures in simulated time from the moment of the call, so it belongs right after
    /// MakeAction. The dialog needs a second line for lineId to reach 1, and the wait fails after
    /// 20 s.
    /// </summary>
    private float SecondsUntilSecondLine(DialogTrigger d)
    {
        double start = Time.Seconds;
        Assert.True(host.StepUntil(() => d.lineId >= 1, 20f));
        return (float)(Time.Seconds - start);
    }

    /// <summary>
    /// With SubDelay at 0.5, a 3 s recording lasts 3 + 0.5 = 3.5 s, but a duration of 1 takes the
    /// place of that delay and gives 3 + 1 = 4 s. Without a recording, a duration of 1.5 is used as
    /// it is, and with neither, the time comes from the subtitle code, 5.2 s for this one.
    /// </summary>
    public static TheoryData<float, float, string, float> Timings => new()
    {
        { 3f, 0f, "DLG_INTRO_1", 3.5f },
        { 3f, 1f, "DLG_INTRO_1", 4f },
        { 0f, 0f, "DLG_X_01", 5.2f },
        { 0f, 1.5f, "DLG_X_01", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void ALineLastsItsRecordingPlusTheDelayOrItsDurationOrItsCodeLength(float recording, float duration, string code, float expected)
    {
        Prefs.SetFloat("SubDelay", 0.5f);
        var line = new DialogLine { subtitleCode = code, duration = duration, voiceover = recording > 0f ? Recording(recording) : null };
        DialogTrigger d = Dialog(_ => { }, line, new DialogLine { subtitleCode = "DLG_INTRO_2" });
        d.MakeAction();
        Assert.Equal(GetTranslate.Subtitle("Dialogs", code), Hud.subText!.text);
        Assert.Equal(recording > 0f ? 1 : 0, d.audioSrc!.OneShotCount);
        // A line can end only on a frame, so the upper bound allows slightly more than the exact
        // time.
        Assert.InRange(SecondsUntilSecondLine(d), expected, expected + 0.05f);
    }

    /// <summary>
    /// Spanish finds a recording in its own folder. Korean has none and falls back to the clip set
    /// on the line, which is also the one English uses.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "Sounds/Voices/Spanish/DLG_STAGE_SE1")]
    [InlineData("Korean", "Sounds/Voices/DLG_STAGE_SE1")]
    [InlineData(LanguageNames.English, "Sounds/Voices/DLG_STAGE_SE1")]
    public void ALineIsVoicedInThePlayersLanguageWhenThatRecordingWasMadeAndTimedByIt(string language, string recording)
    {
        Prefs.SetString("Language", language);
        var line = new DialogLine { subtitleCode = "DLG_STAGE_SE1", voiceover = Engine.Core.Resources.Load<SoundClip>("Sounds/Voices/DLG_STAGE_SE1") };
        DialogTrigger d = Dialog(_ => { }, line, new DialogLine());
        SoundClip voice = DialogTrigger.VoiceOf(line)!;
        Assert.Equal(recording, voice.Name);
        d.MakeAction();
        // The wait must follow the recording that was chosen, not the one assigned to the line, as
        // the two can differ in length.
        Assert.Equal(voice.Length, d.waitTime, 3);
    }

    [Fact]
    public void ALineWithoutSubtitleShowsNothingPlaysNothingAndLastsItsDuration()
    {
        // The missing subtitle code outweighs the recording: its 3 s are neither heard nor
        // counted, and the line takes its 0.6 s.
        DialogTrigger d = Dialog(_ => { }, new DialogLine { voiceover = Recording(3f), duration = 0.6f }, new DialogLine());
        Hud.HideSubtitles();
        // Leaves the panel time to close, so that finding it shut afterwards means the line did
        // not open it.
        host.Step(20);
        d.MakeAction();
        Assert.Equal(0, d.audioSrc!.OneShotCount);
        Assert.False(Hud.subPanel!.ActiveSelf);
        Assert.InRange(SecondsUntilSecondLine(d), 0.6f, 0.65f);
    }

    [Fact]
    public void SkippingMidLineAndMidShotGivesThePlayerBackAndRunsTheNextStepOnce()
    {
        var shot = new SceneObject("Shot", host.Scene).Transform;
        shot.Position = Psm.Transform.Position + new Vector3(2f, 2f, 3f);
        var next = new SceneObject("Next", host.Scene).AddComponent<Probe>();
        DialogTrigger d = Dialog(x => x.nextMissionTrigger = next,
            new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 4f, cameraMove = new CameraMoveParameters { cameraPos = shot, moveTime = 3f } },
            new DialogLine { subtitleCode = "DLG_INTRO_2", duration = 4f });
        d.MakeAction();
        // One second in, both the 4 s line and the 3 s camera flight are unfinished, so the skip
        // has to cut each of them short.
        host.StepSeconds(1f);
        Assert.True(Psm.lockedState);
        Assert.True(Hud.skipButton!.ActiveSelf);

        Hud.SkipCutscene();
        // Nothing is stepped between the skip and these checks: camera, controls, HUD and the next
        // step must all be settled within the call.
        Assert.True(PlayerStateMachine.cameraAction == Psm.Wait);
        Assert.Same(MotorMotionInput.cameraHolder, MotorMotionInput.cameraObject!.Parent);
        Assert.False(Psm.lockedState);
        Assert.True(Psm.motion!.Enabled);
        Assert.True(Psm.charMot!.canControl);
        Assert.False(Hud.guiHidden);
        Assert.False(LevelUtils.dialogInProgress);
        Assert.Equal(1, next.runs);

        d.Skip();
        host.StepSeconds(10f);
        Assert.Equal((1, 0), (next.runs, d.lineId));
    }

    [Fact]
    public void ADialogSwitchedOffMidShotGivesThePlayerBackWithoutRunningItsNextStep()
    {
        var shot = new SceneObject("Shot", host.Scene).Transform;
        shot.Position = Psm.Transform.Position + new Vector3(-2f, 2f, 3f);
        var next = new SceneObject("Next", host.Scene).AddComponent<Probe>();
        DialogTrigger d = Dialog(x => { x.nextMissionTrigger = next; x.canSkip = false; },
            new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 4f, cameraMove = new CameraMoveParameters { cameraPos = shot, moveTime = 3f } });
        d.MakeAction();
        host.StepSeconds(1f);
        // Switching the object off stops its updates, so the release of player and camera has to
        // happen at that moment.
        d.SceneObject.SetActive(false);
        Assert.False(Psm.lockedState);
        Assert.False(LevelUtils.dialogInProgress);
        Assert.True(PlayerStateMachine.cameraAction == Psm.Wait);
        // Passes the point where the 4 s line would have ended; an interrupted dialog must not
        // hand over to its next step.
        host.StepSeconds(5f);
        Assert.Equal(0, next.runs);
    }

    [Fact]
    public void ADialogThatCannotBeSkippedKeepsThePauseMenuShutUntilItsLastLineEnds()
    {
        DialogTrigger d = Dialog(x => x.canSkip = false, new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 1f }, new DialogLine { duration = 1f });
        d.MakeAction();
        // The request is refused while the dialog runs; the same call succeeds below, once the two
        // 1 s lines are over.
        Hud.OpenMenu();
        Assert.False(Hud.pauseStatus);
        Assert.False(Hud.skipButton!.ActiveSelf);
        host.StepSeconds(2.1f);
        Assert.False(LevelUtils.dialogInProgress);
        Hud.OpenMenu();
        Assert.True(Hud.pauseStatus);
    }

    [Fact]
    public void ALineStartsItsStepWhenItBeginsAndTheDialogsNextStepRunsOnceAtTheEnd()
    {
        var lineStep = new SceneObject("LineStep", host.Scene).AddComponent<Probe>();
        var next = new SceneObject("Next", host.Scene).AddComponent<Probe>();
        DialogTrigger d = Dialog(x => x.nextMissionTrigger = next,
            new DialogLine { duration = 1f },
            new DialogLine { duration = 1f, lineMissionTrigger = lineStep });
        d.MakeAction();
        // Read just before and just after the line change at 1 s, then after the end at 2 s: the
        // line step belongs to the start of its line, the next step to the end of the dialog.
        host.StepSeconds(0.9f);
        Assert.Equal((0, 0), (lineStep.runs, next.runs));
        host.StepSeconds(0.2f);
        Assert.Equal((1, 0), (lineStep.runs, next.runs));
        host.StepSeconds(1f);
        Assert.Equal((1, 1), (lineStep.runs, next.runs));
        // On a replay the line step runs again, but the dialog's next step stays at one run.
        d.MakeAction();
        host.StepSeconds(2.2f);
        Assert.Equal((2, 1), (lineStep.runs, next.runs));
    }

    [Fact]
    public void AnArabicSubtitleIsShapedRightToLeftBesideItsSpeakersShapedName()
    {
        Prefs.SetString("Language", LanguageNames.Arabic);
        DialogTrigger d = Dialog(_ => { }, new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 1f });
        d.MakeAction();
        string row = File.ReadAllLines(Path.Combine(ContentPath, "Settings/Subs/Dialogs.txt")).First(l => l.StartsWith("DLG_INTRO_1\t", StringComparison.Ordinal));
        // The Arabic text is taken from the sixth tab-separated column of the row and shaped here,
        // so the test follows the content file when its wording changes.
        string arabic = row.Split('\t')[5];
        Assert.Equal(ArabicShaper.Fix(arabic, false, false), Hud.subText!.text);
        Assert.Equal(-1f, Hud.subText.lineSpacing);
        Assert.Equal(TextAlign.UpperRight, Hud.subText.alignment);
        Assert.Equal(GetTranslate.ByCode("HEALTH"), Hud.subName!.text);
        // This range holds Arabic presentation forms, the joined letter shapes, so a hit proves
        // that the name was shaped and not merely translated.
        Assert.Contains(Hud.subName.text, c => c >= '\uFE70' && c <= '\uFEFF');
        Assert.Equal(TextAlign.MiddleRight, Hud.subName.alignment);
        Assert.True(Hud.subIcon!.SceneObject.ActiveSelf);

        // The same HUD texts serve all languages, so a left-to-right line must put back the
        // alignment and spacing that Arabic changed.
        Prefs.SetString("Language", LanguageNames.English);
        d.MakeAction();
        Assert.Equal((TextAlign.UpperLeft, 1f), (Hud.subText.alignment, Hud.subText.lineSpacing));
    }

    [Fact]
    public void ADialogWithoutLinesOrWithALineForAMissingSpeakerIsLoggedAndSkipped()
    {
        var next = new SceneObject("Next", host.Scene).AddComponent<Probe>();
        // With no lines there is nothing to wait for: the next step runs within the call and the
        // player is not left locked.
        DialogTrigger empty = Dialog(x => x.nextMissionTrigger = next);
        empty.MakeAction();
        Assert.True(Log.Contains("the dialog has no lines"));
        Assert.Equal(1, next.runs);
        Assert.False(Psm.lockedState);

        DialogTrigger d = Dialog(_ => { },
            new DialogLine { name = "Ghost", speaker = speakerId.speaker4, subtitleCode = "DLG_INTRO_2", duration = 1f },
            new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 1f });
        d.MakeAction();
        Assert.True(Log.Contains("line 0 'Ghost' names speaker4 but the dialog has 1 speakers"));
        host.Step(2);
        Assert.Equal(1, d.lineId);
        Assert.Equal(GetTranslate.Subtitle("Dialogs", "DLG_INTRO_1"), Hud.subText!.text);
    }

    /// <summary>
    /// The player's first contact merely sets firstFrameIsSkipped, and the dialog starts when he
    /// enters again. A falling crate must not count as that first contact, or the player's first
    /// entry would already start it.
    /// </summary>
    [Fact]
    public void OnlyThePlayerWalkingInStartsADialogAndDebrisDoesNotUseUpItsFirstContact()
    {
        DialogTrigger d = Dialog(x => x.triggerMode = true, new DialogLine { subtitleCode = "DLG_INTRO_1", duration = 1f });
        Vector3 spot = Psm.Transform.Position + new Vector3(0f, 0f, 6f);
        d.Transform.Position = spot + new Vector3(0f, 1f, 0f);
        BoxCollider volume = d.SceneObject.AddComponent<BoxCollider>();
        volume.size = new Vector3(2f, 2f, 2f);
        volume.isTrigger = true;
        // The collider was added after the dialog had been switched on, so it is handed over by
        // hand.
        d.coll = volume;

        var crate = new SceneObject("Crate", host.Scene) { Layer = Layers.EnemyRoot };
        crate.SetActive(false);
        // Starts above the volume, which reaches 2 units up from the spot, and falls into it
        // during the 1.5 s that follow.
        crate.Transform.Position = spot + new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        crate.AddComponent<Rigidbody>();
        crate.SetActive(true);
        host.StepSeconds(1.5f);
        Assert.False(d.firstFrameIsSkipped);
        Assert.True(d.currentAction == d.Wait);

        Vector3 home = Psm.Transform.Position;
        Psm.Transform.Position = spot;
        host.StepSeconds(0.3f);
        Assert.True(d.firstFrameIsSkipped);
        Assert.True(d.currentAction == d.Wait);
        // Standing inside is not a new contact, so he is taken out and put back to produce a
        // second entry.
        Psm.Transform.Position = home;
        host.StepSeconds(0.3f);
        Psm.Transform.Position = spot;
        host.StepSeconds(0.3f);
        Assert.True(d.currentAction == d.WaitForNextLine);
        Assert.False(volume.Enabled);
    }

    /// <summary>
    /// The hold is the sum of the lines less the flight there and back: 4 + 4 + 6 - 2 × 5 = 4 s. In
    /// the second row 2 + 3 - 10 is negative, so the hold stops at 0. The skip time is 2 × 5 + 3 =
    /// 13 s in both rows, so it does not follow the hold.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4f, 4f, 6f }, 5f, 4f)]
    [InlineData(new[] { 2f, 3f }, 5f, 0f)]
    public void TheWholeDialogShotHoldsForTheLinesLessBothFlights(float[] durations, float moveTime, float hold)
    {
        DialogTrigger d = Dialog(x => { x.moveTime = moveTime; x.holdTimeFromDialogDuration = true; },
            [.. durations.Select(t => new DialogLine { subtitleCode = "DLG_INTRO_1", duration = t })]);
        Assert.Equal(hold, d.holdTime, 3);
        Assert.Equal(moveTime * 2f + 3f, d.overallSkipTime, 3);
    }

    private static string ContentPath => Engine.Core.Resources.ContentRoot;
}
