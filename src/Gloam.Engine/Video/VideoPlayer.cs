using Gloam.Engine.Rendering;

namespace Gloam.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/>: time runs in scaled seconds from <see cref="Play"/>; at the clip's length the
/// player stops and reports <see cref="ReachedEnd"/> (or starts over when looping). While it plays and
/// <see cref="targetCamera"/> is live, the backend shows <see cref="CurrentFrame"/> full-screen at that camera's
/// depth. The sound track, if any, plays on <see cref="audioOutput"/>.
/// </summary>
public sealed class VideoPlayer : SceneGraph.Component
{
    public VideoClip? clip;
    public bool playOnStart;
    public bool loop;
    public Camera? targetCamera;
    public Audio.AudioSource? audioOutput;

    private Texture? frame;
    private int decodedIndex = -1;
    private VideoClip? decodedClip;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>True from the moment the clip played to its length until the next <see cref="Play"/>.</summary>
    public bool ReachedEnd { get; private set; }
    public float Time { get; private set; }
    public float Length => clip?.Length ?? 0f;
    public int FrameIndex => clip is null ? 0 : Math.Min((int)(Time * clip.FrameRate), clip.FrameCount - 1);

    /// <summary>Whether the backend should draw the video now.</summary>
    public bool IsShown => IsPlaying && targetCamera is not null && targetCamera.IsActiveAndEnabled;

    /// <summary>The picture of the current frame, unpacked when first asked for in a frame.</summary>
    public Texture? CurrentFrame
    {
        get
        {
            if (clip is null) return null;
            if (frame is null || !ReferenceEquals(decodedClip, clip) || frame.Width != clip.Width || frame.Height != clip.Height)
            {
                frame = new Texture(clip.Width, clip.Height, clip.Name) { Repeat = false };
                decodedIndex = -1;
                decodedClip = clip;
            }
            int i = FrameIndex;
            if (i != decodedIndex) { clip.Decode(i, frame); decodedIndex = i; }
            return frame;
        }
    }

    public void Play()
    {
        if (clip is null) { Core.Log.Write($"VideoPlayer on {Name}: no clip to play"); return; }
        bool resume = IsPaused;
        if (resume) audioOutput?.UnPause();
        else
        {
            Time = 0f;
            SoundTrack()?.Play();
        }
        IsPlaying = true;
        IsPaused = false;
        ReachedEnd = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        audioOutput?.Pause();
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        audioOutput?.Stop();
    }

    protected internal override void OnEnabled() => EffectsRegistry.Of(Scene)!.Videos.Add(this);
    protected internal override void OnDisabled() => EffectsRegistry.Of(Scene)?.Videos.Remove(this);

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || clip is null) return;
        Time += Core.Time.DeltaTime;
        if (Time < clip.Length) return;
        if (loop)
        {
            Time %= clip.Length;
            SoundTrack()?.Play();
            return;
        }
        Time = clip.Length;
        IsPlaying = false;
        ReachedEnd = true;
        audioOutput?.Stop();
    }

    private Audio.AudioSource? SoundTrack()
    {
        if (audioOutput is null || clip is null || clip.SoundTrack.Length == 0) return null;
        audioOutput.clip ??= Core.Resources.Load<Audio.SoundClip>(clip.SoundTrack);
        return audioOutput;
    }
}
