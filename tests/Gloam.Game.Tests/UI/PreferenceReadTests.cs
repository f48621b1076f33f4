using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>A text left where a number belongs (an old or edited file) reads as the key's one default wherever the
/// game reads it, once logged, never as a stray fallback of the reader's own.</summary>
public sealed class PreferenceReadTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly int realMethod = SethGamepad.currentInputMethod;

    public PreferenceReadTests() => host.NewScene();

    public void Dispose()
    {
        SethGamepad.currentInputMethod = realMethod;
        Difficulty.Unload();
        host.Dispose();
    }

    public static TheoryData<string, Func<object>, object> Readers => new()
    {
        { "Difficulty", () => { Difficulty.Unload(); return Difficulty.Get(); }, Difficulty.Normal },
        { "LimFPS", () => LimFPS.FrameRate(), 60 },
        { "WeaponInfoPistol", () => PreferenceKeys.GetInt("WeaponInfoPistol"), 0 },
        { "AimAssist", () => { SethGamepad.currentInputMethod = SethGamepad.GamepadMethod; return AimAssist.IsOn; }, true },
        { "AimAssist", () => { SethGamepad.currentInputMethod = SethGamepad.KeyboardMethod; return AimAssist.IsOn; }, false },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void AWrongKindReadsAsTheKeysDefault(string key, Func<object> read, object expected)
    {
        PreferenceKeys.Forget(key);
        Prefs.SetString(key, "1");
        Assert.Equal(expected, read());
        Assert.Single(Log.Lines, l => l == $"Preference {key} does not hold an integer: reading its default");
    }
}
