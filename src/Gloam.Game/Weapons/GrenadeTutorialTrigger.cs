using Gloam.Game.Scripting;

namespace Gloam.Game.Weapons;

/// <summary>A scripted step that waits until the player carries a grenade; the scene runs it again until then.</summary>
public sealed class GrenadeTutorialTrigger : MissionTrigger
{
    public WeaponController? weaponController;
    public bool scriptIsDone;

    protected override void OnStart() => weaponController ??= Flow.LevelControl.playerWeapon ?? FindFirst<WeaponController>();

    public override void MakeAction()
    {
        if (scriptIsDone || weaponController is null || !weaponController.CheckForItem("Grenade")) return;
        scriptIsDone = true;
        RunNextMissionTrigger();
    }
}
