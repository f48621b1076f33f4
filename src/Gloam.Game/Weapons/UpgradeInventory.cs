using Gloam.Engine.Core;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.UI;

namespace Gloam.Game.Weapons;

/// <summary>A bag upgrade lying in the level: one more item slot, taken once for the whole game (the preference
/// named by <see cref="itemID"/> remembers it).</summary>
public sealed class UpgradeInventory : MissionTrigger
{
    public PlayerStateMachine? state;
    /// <summary>The preference that records that this upgrade was taken.</summary>
    public string itemID = "";

    protected override void OnStart()
    {
        Print("Inventory Upgrade is here!");
        if (itemID.Length > 0 && PreferenceKeys.GetInt(itemID) == 1) Transform.Parent?.SceneObject.SetActive(false);
    }

    public override void MakeAction()
    {
        state ??= LevelControl.playerStateMachine;
        state?.AddItemSlot();
        if (itemID.Length > 0) Prefs.SetInt(itemID, 1);
        SceneObject.SetActive(false);
    }
}
