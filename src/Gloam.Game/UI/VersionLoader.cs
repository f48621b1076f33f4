using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The build's version in a corner of the menu, "ver: 1.0".</summary>
public sealed class VersionLoader : Behaviour
{
    protected override void OnEnabled()
    {
        if (GetComponent<Label>() is { } label) label.text = "ver: " + Device.Version;
    }
}
