/*
 * Finds the ladder's marker children and hands them to the player's state machine when a climb
 * begins. Ascend and Descend both go through Load, which must pass the four path markers on before
 * either movement is started. If the player or a marker is missing, Load prints a message and
 * nothing starts.
 */
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Player;

/// <summary>A ladder's path: "LadderStart" at the bottom, "LadderEnd" at the top with its "FinalPoint" (where the
/// player steps off) and "DescentPoint" (the first rung going down). The markers show only while editing.</summary>
public sealed class Ladder : Behaviour
{
    public Transform? ladderStart;
    public Transform? ladderEnd;
    public Transform? ascendPoint;
    public Transform? descendPoint;
    public Transform? ladderMockup;
    public PlayerStateMachine? state;
    public bool debug;

    protected override void OnCreated()
    {
        debug = false;
        ladderStart = Transform.Find("LadderStart");
        ladderEnd = Transform.Find("LadderEnd");
        ascendPoint = ladderEnd?.Find("FinalPoint");
        descendPoint = ladderEnd?.Find("DescentPoint");
        ladderMockup = Transform.Find("LadderMock");
        // Turns off the renderers only, so the transforms still serve as path points; a missing
        // marker or one without a renderer is skipped.
        foreach (Transform? marker in new[] { ladderMockup, ladderStart, ladderEnd })
        {
            MeshRenderer? r = marker?.SceneObject.GetComponent<MeshRenderer>();
            if (r is not null) r.Enabled = false;
        }
    }

    protected override void OnStart() => state = LevelControl.playerStateMachine.Live() ?? Find("Player")?.GetComponent<PlayerStateMachine>();

    public void Ascend()
    {
        if (!Load()) return;
        state!.StartLadderClimb();
    }

    public void Descend()
    {
        if (!Load()) return;
        state!.StartLadderDescent();
    }

    private bool Load()
    {
        // Repeats the lookup of OnStart only while state is null.
        state ??= LevelControl.playerStateMachine.Live() ?? Find("Player")?.GetComponent<PlayerStateMachine>();
        // ladderMockup is not tested, because the climb does not use it.
        if (state is null || ladderStart is null || ladderEnd is null || ascendPoint is null || descendPoint is null)
        {
            Print($"Ladder {Name} misses the player or one of its markers");
            return false;
        }
        state.LoadLadder(ladderStart, ladderEnd, ascendPoint, descendPoint);
        return true;
    }
}
