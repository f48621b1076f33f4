using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Scripting;

namespace Gloam.Game.Weapons;

/// <summary>A scripted step that gives the player his weapons back, or takes them away (with the bare hands put
/// in his hands when <see cref="selectHands"/> is set), for a cutscene, a dialog or a stretch without fighting.</summary>
public sealed class SwitchWeaponControl : MissionTrigger
{
    public SethGamepad? gamepad;
    public bool allowWeaponControl = true;
    public bool selectHands;

    protected override void OnStart() => FindHub();

    public override void MakeAction()
    {
        FindHub();
        if (gamepad is null) Print($"SwitchWeaponControl {SceneObject.Name}: no input hub in the level");
        else if (allowWeaponControl) gamepad.EnableWeaponControls();
        else gamepad.DisableWeaponControls(selectHands);
        RunNextMissionTrigger();
    }

    private void FindHub()
    {
        if (gamepad.IsAlive()) return;
        gamepad = LevelControl.gameGui.IsAlive() && LevelControl.gameGui!.sethGamepad.IsAlive() ? LevelControl.gameGui.sethGamepad : FindFirst<SethGamepad>();
    }
}
