using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;
using Gloam.Game.Text;

namespace Gloam.Game.Flow;

/// <summary>
/// The way from one sector into the next: walking in tears down the monsters of the sector being left, reveals the
/// next one, saves, and moves the gates (the one ahead opens, the one behind shuts). With <see cref="loadNextLevel"/>
/// set it ends the level instead.
/// </summary>
public sealed class MidSectorPortal : MissionTrigger
{
    public LevelControl? levelControl;
    public int nextSector;
    public SectorDoor? prevSectorDoor;
    public SectorDoor? nextSectorDoor;
    public bool openedAtStart;
    public string loadNextLevel = "";
    public bool saveGame = true;

    protected override void OnStart()
    {
        levelControl = Find("_global")?.GetComponent<LevelControl>();
        if (openedAtStart) OpenPortalDoor();
    }

    public override void MakeAction() => OpenPortalDoor();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Transform.Root.SceneObject.Layer == Layers.Player) Enter();
    }

    /// <summary>What the player's walking in does; also sent by name to show a sector in demos and tests.</summary>
    public void Enter()
    {
        levelControl ??= Find("_global")?.GetComponent<LevelControl>();
        if (loadNextLevel.Length > 0)
        {
            if (saveGame) levelControl?.SaveGame();
            LevelControl.gameGui?.LoadNextLevel(loadNextLevel);
            return;
        }
        if (levelControl is not null && levelControl.currentSector != nextSector)
        {
            levelControl.DestroyLastSector();
            levelControl.currentSector = nextSector;
            levelControl.RevealCurrentSector();
            levelControl.AssignCurrentSectorVariables();
            if (saveGame)
            {
                levelControl.SaveGame();
                LevelControl.gameGui?.LogMessage(GetTranslate.ByCode("GAMESAVED"), 5f, 1);
            }
        }
        nextSectorDoor?.OpenDoor();
        prevSectorDoor?.CloseDoor();
        RunNextMissionTrigger();
    }

    public void OpenPortalDoor() => prevSectorDoor?.OpenDoor();
    public void ClosePortalDoor() => prevSectorDoor?.CloseDoor();
    public void CloseExitPortalDoor() => nextSectorDoor?.CloseDoor();
}
