using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Fx;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.UI;

namespace Gloam.Game.Flow;

/// <summary>The designer's description of how a level starts; one per level, on "_SceneParameters".</summary>
public sealed class SceneParams : Behaviour
{
    public static int staticWeaponLevel;

    public Template? givePrimary;
    public int primaryAmmo;
    public Template? giveSecondary;
    public int secondaryAmmo;
    public int selectAtStart = 1;
    public bool flashlightAtStart = true;
    public SceneObject[] sectorModules = [];
    public MissionTrigger?[] sectorDefaultCurves = [];
    public Material[] ssrMaterials = [];
    public float playerDirtLevel;
    public bool saveLevelIsLoaded;
    public SoundClip? startMusic;

    protected override void OnCreated()
    {
        if (sectorDefaultCurves.Length == 0) sectorDefaultCurves = new MissionTrigger?[sectorModules.Length];
    }

    protected override void OnStart()
    {
        ReflectionMaterials.affected = ssrMaterials;
        if (saveLevelIsLoaded && SceneManager.Active is { } scene) Prefs.SetInt(scene.Name, 1);
        MusicPlayer.PlayMusic(startMusic);
        Find("Player")?.GetComponent<PlayerStateMachine>()?.SetFlashlight(flashlightAtStart);
        InGameGUI? gui = LevelControl.gameGui;
        if (gui?.playerMat is not null) gui.playerMat.SetFloat("_Mix", playerDirtLevel);
    }

    /// <summary>The step for a sector, or null when the list is shorter than the sector list or the slot is empty.</summary>
    public MissionTrigger? DefaultCurve(int sector) =>
        sector >= 0 && sector < sectorDefaultCurves.Length ? sectorDefaultCurves[sector] : null;
}
