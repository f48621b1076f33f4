/*
 * Builds the smallest content the flow tests can start a level from: Content writes the scene and
 * prefabs as scratch files, and Host starts a headless host on them with the game's assembly.
 * Names tie the pieces together, so a rename has to be made everywhere: givePrimary points at the
 * TestGun prefab, and SaveDamage.Mini draws its sound records from the level name, the gun and the
 * three items.
 */
using Gloam.Engine.Hosting;

namespace Gloam.Game.Tests.Flow;

/// <summary>A three-sector level with a test gun and three items, written into scratch content so each test starts clean.</summary>
public static class MiniLevel
{
    /// <summary>
    /// The order of sectorModules gives the sector numbers, so S0 is sector 0 and the only one
    /// active at the start. The closing quotes set the margin that is stripped, so moving them
    /// would shift the YAML's indentation.
    /// </summary>
    public const string Scene = """
        objects:
          - name: _global
            components: [LevelControl, InGameGUI, SethGamepad]
            children:
              - name: GuiCanvas
          - name: Environment
            components:
              - RenderSettings: { fogStart: 5, fogEnd: 50 }
          - name: Player
            layer: 8
            position: [1, 0, 2]
            components: [PlayerStateMachine, PlayerDamageReciever, MotorMotionInput]
            children:
              - name: Hand
                components: [WeaponController]
          - name: MainPlayerCam
            components:
              - Camera: { fieldOfView: 60 }
          - name: _SceneParameters
            components:
              - SceneParams:
                  givePrimary: Prefabs/Weapons/TestGun
                  primaryAmmo: 12
                  selectAtStart: 1
                  sectorModules: [/S0, /S1, /S2]
                  sectorDefaultCurves: [/S0/Look]
          - name: S0
            children:
              - name: Look
                components:
                  - FogTrigger: { triggerMode: false, nearDistance: 1, farDistance: 20, changeTime: 0 }
          - { name: S1, active: false }
          - { name: S2, active: false }
        """;

    /// <summary>
    /// Each item prefab's file name equals its itemID. The difficulty settings come from the real
    /// content through WithReal rather than being written here.
    /// </summary>
    public static ScratchContent Content() => new ScratchContent()
        .With("Scenes/Mini.yaml", Scene)
        .With("Prefabs/Weapons/TestGun.yaml", "name: TestGun\ncomponents:\n  - ProtoWeapon\n")
        .With("Prefabs/Items/Grenade.yaml", "name: Grenade\ncomponents:\n  - Item: { itemID: Grenade }\n")
        .With("Prefabs/Items/MedKit.yaml", "name: MedKit\ncomponents:\n  - Item: { itemID: MedKit }\n")
        .With("Prefabs/Items/LockPick.yaml", "name: LockPick\ncomponents:\n  - Item: { itemID: LockPick }\n")
        .WithReal("Settings/Difficulty.txt");

    public static HeadlessHost Host(ScratchContent content) => content.Host(GameAssembly.Assembly);
}
