using Gloam.Engine.SceneGraph;

namespace Gloam.Game.UI;

/// <summary>Marks a settings row meant for one kind of device; it hides nothing (every row works on the desktop).</summary>
public sealed class SensorPanelHider : Behaviour
{
}
