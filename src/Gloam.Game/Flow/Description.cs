using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Flow;

/// <summary>The display name and prompt text code of an object the player can use.</summary>
public sealed class Description : Behaviour
{
    public string realName = "";
    public string descriptionCode = "";

    protected override void OnStart()
    {
        if (realName.Length > 0) SceneObject.Name = realName;
    }

    public string GetText() => descriptionCode;
}
