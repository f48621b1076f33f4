/*
 * Starts the player's vault through a window from one of two markers. JumpFront and JumpBack
 * differ only in the marker they give to Jump, which looks for the state machine again if OnStart
 * found none, stores the marker in windowJumpPoint and only then starts the jump.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Player;

/// <summary>A window the player vaults through, from the "WindowFront" or the "WindowBack" marker.</summary>
public sealed class WindowJump : Behaviour
{
    public Transform? windowFront;
    public Transform? windowBack;
    public Transform? windowMockup;
    public PlayerStateMachine? state;
    public bool debug;
    public AudioSource? aud;
    public SoundClip? actionSound;

    protected override void OnCreated()
    {
        debug = false;
        aud = GetComponent<AudioSource>();
        windowFront = Transform.Find("WindowFront");
        windowBack = Transform.Find("WindowBack");
        windowMockup = Transform.Find("WindowMock");
        // Hides only the mock-up; the front and back markers keep their renderers as they are.
        MeshRenderer? r = windowMockup?.SceneObject.GetComponent<MeshRenderer>();
        if (r is not null) r.Enabled = false;
    }

    protected override void OnStart() => state = LevelControl.playerStateMachine.Live() ?? Find("Player")?.GetComponent<PlayerStateMachine>();

    public void JumpFront() => Jump(windowFront);

    public void JumpBack() => Jump(windowBack);

    private void Jump(Transform? from)
    {
        state ??= LevelControl.playerStateMachine.Live() ?? Find("Player")?.GetComponent<PlayerStateMachine>();
        if (state is null || from is null) return;
        // Comes after the check above, so a vault that cannot start makes no sound.
        if (actionSound is not null) aud?.PlayOneShot(actionSound);
        state.windowJumpPoint = from;
        state.StartWindowJump();
    }
}
