using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>
/// The bindings panel: every action of the keyboard or of the gamepad with what it is bound to. Pressing an
/// action's button waits for the next key (or pad button, or trigger); Escape gives up. A key that another action
/// had swaps the two, and the panel says which moved. "Reset" puts the device shown back to the shipped layout.
/// A level's hub reads the new bindings at once.
/// </summary>
public sealed class BindingsPanel : Behaviour
{
    public BindDevice device = BindDevice.Keyboard;
    public Label? status;
    public Label? deviceTitle;
    public BindingRow[] rows = [];
    /// <summary>The gamepad axes a binding can take (the triggers), read past half way.</summary>
    public string[] padAxes = ["FireAxis", "Left Trigger"];

    private BindingRow? capturing;
    private long captureFrame;

    protected override void OnEnabled()
    {
        capturing = null;
        SetStatus("BINDHINT");
        Refresh();
    }

    public void ShowKeyboard() => ShowDevice(BindDevice.Keyboard);
    public void ShowGamepad() => ShowDevice(BindDevice.Gamepad);

    public void ShowDevice(BindDevice d)
    {
        device = d;
        capturing = null;
        SetStatus("BINDHINT");
        Refresh();
    }

    public void ResetBindings()
    {
        InputBindings.ResetToDefaults(device);
        capturing = null;
        SetStatus("BINDRESET");
        AfterChange();
    }

    public void BeginCapture(BindingRow row)
    {
        if (row.Action is not { } a || !InputBindings.Has(device, a)) return;
        capturing = row;
        captureFrame = Engine.Core.Time.FrameCount;
        SetStatus(device == BindDevice.Keyboard ? "BINDPRESSKEY" : "BINDPRESSBUTTON");
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (capturing is null || Engine.Core.Time.FrameCount == captureFrame) return;
        if (InputState.Pressed(Key.Escape))
        {
            capturing = null;
            SetStatus("BINDHINT");
            Refresh();
            return;
        }
        if (Pressed() is { } name) Bind(capturing, name);
    }

    /// <summary>Binds as if the player had pressed the key: the same swap, status and refresh.</summary>
    public void Bind(BindingRow row, string name)
    {
        if (row.Action is not { } a) return;
        capturing = null;
        BindableAction? swapped = InputBindings.Bind(device, a, name, InputBindings.ProfileDefaults());
        if (swapped is null) SetStatus("BINDDONE");
        else if (status is not null) status.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GetTranslate.ByCode("BINDSWAPPED"), GetTranslate.ByCode(swapped.Code));
        AfterChange();
    }

    /// <summary>The key or pad control pressed this frame, by its stored name.</summary>
    private string? Pressed()
    {
        foreach (Key k in KeyNames.Named)
        {
            bool pad = KeyNames.GamepadButtonOf(k) >= 0;
            if (pad == (device == BindDevice.Gamepad) && InputState.Pressed(k)) return KeyNames.NameOf(k);
        }
        if (device == BindDevice.Gamepad)
            foreach (string axis in padAxes)
                if (InputState.HasAxis(axis) && InputState.Axis(axis) > 0.5f) return InputBindings.AxisPrefix + axis;
        return null;
    }

    private void AfterChange()
    {
        if (FindFirst<SethGamepad>() is { } hub) hub.ReloadBindings();
        Refresh();
    }

    public void Refresh()
    {
        if (deviceTitle is not null) deviceTitle.text = GetTranslate.ByCode(device == BindDevice.Keyboard ? "BINDKEYBOARD" : "BINDGAMEPAD");
        ControlKeys defaults = InputBindings.ProfileDefaults();
        int method = device == BindDevice.Keyboard ? SethGamepad.KeyboardMethod : SethGamepad.GamepadMethod;
        foreach (BindingRow row in rows)
        {
            if (row is null || row.Action is not { } a) continue;
            bool has = InputBindings.Has(device, a);
            row.SceneObject.SetActive(has);
            if (!has) continue;
            string bound = InputBindings.Current(device, a, defaults);
            bool conflict = false;
            foreach (BindableAction other in InputBindings.Actions)
                if (other != a && InputBindings.Has(device, other) && bound.Length > 0 && InputBindings.Current(device, other, defaults) == bound) conflict = true;
            row.Show(ButtonIcons.For(method, SethGamepad.gamepadType, a), conflict, row == capturing);
        }
    }

    private void SetStatus(string code)
    {
        if (status is not null) status.text = GetTranslate.ByCode(code);
    }
}
