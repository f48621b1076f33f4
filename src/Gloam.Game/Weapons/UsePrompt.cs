namespace Gloam.Game.Weapons;

/// <summary>
/// A prompt that offers something to the use control, with the name of that control on the device in use in front
/// of it ("[E] Pick up Glock 17"; behind it in a right-to-left line, which is read from the other end). The search
/// asks every frame, so the line is put together only when the prompt or the control's name changes.
/// </summary>
public sealed class UsePrompt
{
    private string prompt = "";
    private string control = "";
    private bool rtl;
    private string? text;

    public string Text(string prompt, string control, bool rtl)
    {
        if (text is not null && prompt == this.prompt && control == this.control && rtl == this.rtl) return text;
        this.prompt = prompt;
        this.control = control;
        this.rtl = rtl;
        text = Compose(prompt, control, rtl);
        return text;
    }

    public static string Compose(string prompt, string control, bool rtl)
    {
        if (prompt.Length == 0 || control.Length == 0) return prompt;
        return rtl ? prompt + " [" + control + "]" : "[" + control + "] " + prompt;
    }
}
