using Gloam.Engine.Audio;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Video;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>
/// Plays a pre-rendered video through its own camera (the child "Camera") and runs the next step once the clip has
/// run its length. The video and its end keep one clock, the video's own: while the pause menu is open the video
/// and its sound stand still, and the end comes when the pictures have played through, not a moment later or sooner.
/// </summary>
public sealed class VideoTrigger : MissionTrigger
{
    public VideoPlayer? videoPl;
    public SceneObject? cam;
    public VideoClip? videoToPlay;
    public float videoLength = 1f;
    public Timer? playTimer;
    public bool playMode;
    public bool playAtStart;
    public bool hideGui = true;

    private bool pausedByMenu;

    protected override void OnCreated()
    {
        videoPl ??= GetComponent<VideoPlayer>();
        cam ??= Transform.Find("Camera")?.SceneObject;
        if (videoPl is not null)
        {
            if (videoToPlay is not null) videoPl.clip = videoToPlay;
            videoToPlay ??= videoPl.clip;
            videoPl.playOnStart = false;
            videoPl.audioOutput ??= GetComponent<AudioSource>();
            videoPl.targetCamera ??= cam?.GetComponent<Camera>();
        }
        else Print($"ERROR: {Name} has no VideoPlayer");
        if (videoToPlay is not null) videoLength = videoToPlay.Length;
        playTimer = new Timer();
    }

    protected override void OnStart()
    {
        if (playAtStart) MakeAction();
    }

    public override void MakeAction()
    {
        playTimer ??= new Timer();
        playTimer.Reset();
        videoPl?.Stop();
        videoPl?.Play();
        cam?.SetActive(true);
        playMode = true;
        pausedByMenu = false;
        if (!playAtStart && hideGui) LevelControl.gameGui?.HideGui(true);
    }

    /// <summary>Seconds of the clip played so far, on the video's clock (the step's own timer without a player).</summary>
    public float PlayedSeconds => videoPl?.clip is not null ? videoPl.Time : playTimer?.Seconds() ?? 0f;

    protected override void OnUpdate()
    {
        if (!playMode) return;
        FollowPauseMenu();
        bool ended = videoPl?.clip is not null ? videoPl.ReachedEnd || PlayedSeconds >= videoLength : PlayedSeconds > videoLength;
        if (!ended) return;
        playMode = false;
        cam?.SetActive(false);
        videoPl?.Stop();
        if (!playAtStart && hideGui) LevelControl.gameGui?.HideGui(false);
        RunNextMissionTrigger();
    }

    private void FollowPauseMenu()
    {
        if (videoPl is null) return;
        bool menu = LevelControl.gameGui is { } gui && gui.pauseStatus;
        if (menu && !pausedByMenu && videoPl.IsPlaying)
        {
            videoPl.Pause();
            pausedByMenu = true;
        }
        else if (!menu && pausedByMenu)
        {
            pausedByMenu = false;
            videoPl.Play();
        }
    }
}
