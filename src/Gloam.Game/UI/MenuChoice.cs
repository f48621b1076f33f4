using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>
/// A menu button that sends its message with a value (a difficulty, a language, a chapter), which a plain button's
/// message cannot carry: <see cref="text"/> as a string, or <see cref="number"/> when <see cref="sendNumber"/> is
/// set, or <see cref="flag"/> when <see cref="sendFlag"/> is set; then <see cref="thenMessage"/> without a value.
/// The message goes to <see cref="target"/>, else to the <see cref="MainMenu"/> of the scene.
/// </summary>
public sealed class MenuChoice : Behaviour
{
    public string message = "";
    public string text = "";
    public int number;
    public bool sendNumber;
    public bool flag;
    public bool sendFlag;
    public string thenMessage = "";
    public SceneObject? target;

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += Choose;
        else Print($"ERROR: {Name} has no Button for its choice");
    }

    public void Choose()
    {
        SceneObject? to = target ?? FindFirst<MainMenu>()?.SceneObject;
        if (to is null) { Print($"ERROR: {Name}: no menu to send {message} to"); return; }
        object value = sendNumber ? number : sendFlag ? flag : text;
        if (message.Length > 0) to.SendMessage(message, value);
        if (thenMessage.Length > 0) to.SendMessage(thenMessage);
    }
}
