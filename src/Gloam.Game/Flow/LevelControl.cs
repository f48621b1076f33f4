using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Flow;

/// <summary>
/// Starts a level: finds the player and the HUD and publishes them for everyone, decides between the saved game
/// and the scene's own parameters, reveals the starting sector. During play it keeps the spawned enemies and the
/// pile of corpses, and burns each corpse as soon as the player's camera no longer looks at it.
/// </summary>
public sealed partial class LevelControl : Behaviour
{
    public string currentLevelCodename = "Unknown";
    public int currentSector;
    public SceneObject? currentSectorModule;

    public static Camera? playerCamera;
    public static SceneObject? player;

    /// <summary>The player's placement as the level published it, else the object named "Player"; null in a scene
    /// without one.</summary>
    public static Transform? PlayerPlacement(System.Numerics.Vector3 near) => player.IsAlive() ? player!.Transform : LevelUtils.GetAvailablePlayer(near);
    public static PlayerStateMachine? playerStateMachine;
    public static WeaponController? playerWeapon;
    public static PlayerDamageReciever? playerDamage;
    public static InGameGUI? gameGui;
    public static MusicPlayer? musicPlayer;
    public static SceneObject? guiHolder;

    public MotorMotionInput? motionInput;
    public SethGamepad? sethGamepad;
    public SceneObject[] sectorModules = [];

    public static bool loadAtStart = true;
    public static bool allowPause = true;

    public SceneParams? sceneParams;

    /// <summary>Corpses waiting to be burnt. A list that keeps its room, so that the steady deaths of a long fight
    /// (a wave's monsters coming back from the pool) cost nothing.</summary>
    public static readonly List<DeadBody> pileOfCorpses = new();
    public static bool checkPile;
    public static SceneObject[] spawnedEnemies = [];

    public int weaponToSelect;

    protected override void OnCreated()
    {
        Difficulty.Unload();
        LevelUtils.dialogInProgress = false;
        allowPause = true;
        musicPlayer = SceneObject.GetComponentInChildren<MusicPlayer>(includeInactive: true);
        LoadSceneParameters();
        AssignPlayer();
        pileOfCorpses.Clear();
        spawnedEnemies = [];
        checkPile = false;
    }

    protected override void OnStart()
    {
        ProtoEnemy.HoldAttacks(Scene!, loadAtStart && PreferenceKeys.Has(SavedDataKey) ? ProtoEnemy.ContinueHold : 0f);
        LevelStats.Begin(currentLevelCodename, fresh: !loadAtStart);
        if (loadAtStart)
        {
            LoadGame();
            LoadSectorSaveData();
        }
        else
        {
            Print("loading from scene parameters");
            LoadFromSceneParams();
            CallLater(nameof(SelectParamsWeapon), 0.2f);
            CallLater(nameof(SaveGame), 0.3f);
        }
        loadAtStart = true;
        BakeSectorsAhead();
    }

    /// <summary>The walkable surface each hidden sector will need is baked now, behind the loading cover, so that
    /// walking through a portal does not stop the game for a bake.</summary>
    private void BakeSectorsAhead()
    {
        NavigationWorld? nav = SceneObject.Scene?.GetSystem<NavigationWorld>();
        if (nav is null) return;
        for (int i = 0; i < sectorModules.Length; i++)
        {
            if (i == currentSector || !sectorModules[i].IsAlive()) continue;
            var others = new List<SceneObject>(sectorModules.Length);
            for (int j = 0; j < sectorModules.Length; j++)
                if (j != i && sectorModules[j].IsAlive()) others.Add(sectorModules[j]);
            nav.BakeAhead(sectorModules[i], sectorModules[i], others);
        }
    }

    protected override void OnUpdate()
    {
        if (checkPile) CheckPileOfCoprses();
        LevelStats.Tick(Time.DeltaTime);
        LevelStats.WatchMonsters();
    }

    public void RawRestart()
    {
        loadAtStart = false;
        gameGui?.RestartLevel();
    }

    public void RevealCurrentSector()
    {
        RevealSector(currentSector);
        sceneParams?.DefaultCurve(currentSector)?.MakeAction();
    }

    /// <summary>Activates exactly the sector with that index. An index outside the list changes nothing: switching
    /// every sector off would drop the player out of the world, and a restart into the same save would do it again.</summary>
    public void RevealSector(int sectorId)
    {
        if (sectorModules.Length > 0 && (sectorId < 0 || sectorId >= sectorModules.Length))
        {
            Print($"Sector {sectorId} does not exist ({sectorModules.Length} sectors); the sectors stay as they are");
            return;
        }
        for (int i = 0; i < sectorModules.Length; i++)
            if (sectorModules[i].IsAlive()) sectorModules[i].SetActive(i == sectorId);
        // The monsters of the new sector walk on its floors, not on those of the sector just switched off: the
        // surface baked for it at the start, or a bake now.
        NavigationWorld? nav = SceneObject.Scene?.GetSystem<NavigationWorld>();
        if (sectorId >= 0 && sectorId < sectorModules.Length && sectorModules[sectorId].IsAlive()) nav?.UseBakedAhead(sectorModules[sectorId]);
        else nav?.Rebake();
    }

    /// <summary>Whether an object lies inside the camera's view cone. The cone's half-angle is the camera's whole
    /// vertical field of view, a generous margin that keeps corpses from vanishing at the screen's edge; there is no
    /// occlusion test.</summary>
    public static bool IsVisibleByCamera(Camera? cam, SceneObject? go)
    {
        if (!go.IsAlive() || !cam.IsAlive()) return false;
        float angle = Rotations.Angle(go!.Transform.Position - cam!.Transform.Position, cam.Transform.Forward);
        return angle < cam.fieldOfView;
    }

    public void DestroyLastSector() => DestroyAllEnemies();

    public void AssignCurrentSectorVariables()
    {
        playerCamera = Find("MainPlayerCam")?.GetComponent<Camera>();
        currentSectorModule = currentSector >= 0 && currentSector < sectorModules.Length ? sectorModules[currentSector] : null;
        if (!currentSectorModule.IsAlive())
        {
            currentSectorModule = null;
            Print(currentSector + " does not exist");
        }
    }

    public static void AddEnemyToDestroyList(DeadBody enemyBody)
    {
        if (!pileOfCorpses.Contains(enemyBody)) pileOfCorpses.Add(enemyBody);
        checkPile = true;
    }

    /// <summary>Lists a spawned monster once: one back from the pool for another life may be listed already.</summary>
    /// <summary>Takes a corpse off the pile unburnt: its monster is back from the pool for another life.</summary>
    public static void ForgetCorpse(DeadBody corpse)
    {
        pileOfCorpses.Remove(corpse);
        if (pileOfCorpses.Count == 0) checkPile = false;
    }

    public static void AddEnemyToList(SceneObject enemy)
    {
        if (Array.IndexOf(spawnedEnemies, enemy) < 0) spawnedEnemies = LevelUtils.AddToBuiltIn(enemy, spawnedEnemies);
    }

    public static void DestroyAllEnemies()
    {
        foreach (SceneObject e in spawnedEnemies) Destroy(e);
        spawnedEnemies = [];
    }

    private void LoadSceneParameters()
    {
        sceneParams = SceneManager.Active?.FindIncludingInactive("_SceneParameters")?.GetComponent<SceneParams>();
        currentLevelCodename = SceneManager.Active?.Name ?? "Unknown";
        sectorModules = sceneParams?.sectorModules ?? [];
    }

    private void AssignPlayer()
    {
        player = Find("Player");
        playerStateMachine = player?.GetComponent<PlayerStateMachine>();
        playerWeapon = player?.GetComponentInChildren<WeaponController>(includeInactive: true);
        playerDamage = player?.GetComponent<PlayerDamageReciever>();
        motionInput = player?.GetComponentInChildren<MotorMotionInput>(includeInactive: true);
        playerCamera = Find("MainPlayerCam")?.GetComponent<Camera>();
        sethGamepad = GetComponent<SethGamepad>();
        gameGui = GetComponent<InGameGUI>();
        guiHolder = Find("/_global/GuiCanvas");
    }

    /// <summary>Burns every corpse of the pile that the player's camera does not look at (all of them without one).</summary>
    public static void CheckPileOfCoprses()
    {
        int i = 0;
        while (i < pileOfCorpses.Count)
        {
            DeadBody corpse = pileOfCorpses[i];
            if (IsVisibleByCamera(playerCamera, corpse.watchPart)) { i++; continue; }
            Destroy(corpse.body);
            BurnTheBody(i);
        }
    }

    private static void BurnTheBody(int index)
    {
        pileOfCorpses.RemoveAt(index);
        if (pileOfCorpses.Count == 0) checkPile = false;
    }

    private void SelectWeaponLate() => playerWeapon?.SelectWeapon(weaponToSelect);

    private void SelectParamsWeapon() => playerWeapon?.SelectWeapon(sceneParams?.selectAtStart ?? 1);
}
