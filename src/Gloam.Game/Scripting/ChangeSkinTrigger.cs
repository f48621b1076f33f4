using Gloam.Engine.Animation;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>Dresses the player in another look: the parts of <see cref="skinMesh"/> and the material
/// <see cref="skinMat"/>. A step with neither puts the player's own look back.</summary>
public sealed class ChangeSkinTrigger : MissionTrigger
{
    public Rig? skinMesh;
    public Material? skinMat;
    public SkinSet? playerRenderer;

    public override void MakeAction()
    {
        playerRenderer ??= PlayerSkin();
        if (playerRenderer is null) Print($"ERROR: {Name} finds no player to dress");
        else if (skinMesh is null && skinMat is null) playerRenderer.Restore();
        else playerRenderer.Wear(skinMesh, skinMat);
        RunNextMissionTrigger();
    }

    private static SkinSet? PlayerSkin()
    {
        Engine.SceneGraph.SceneObject? player = LevelControl.player.Live() ?? Find("Player");
        if (player is null) return null;
        return player.GetComponent<SkinSet>() ?? player.AddComponent<SkinSet>();
    }
}
