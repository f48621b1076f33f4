using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Game.Scripting;
using Gloam.Game.UI;

namespace Gloam.Game.Flow;

/// <summary>On the very first run, picks quality defaults from the machine's memory and sends the player to the
/// performance benchmark; on every later run it goes straight on to the menu step.</summary>
public sealed class InitSettingsTrigger : MissionTrigger
{
    public MissionTrigger? menuTrigger;
    public MissionTrigger? benchmarkTrigger;

    public override void MakeAction()
    {
        if (PreferenceKeys.Has("Initialized1"))
        {
            menuTrigger?.MakeAction();
            return;
        }
        int memory = Device.SystemMemoryMB;
        int band = MemoryBand(memory);
        if (!PreferenceKeys.Has("Quality3")) QualitySettings.SetLevel(band, applyExpensiveChanges: true);
        if (!PreferenceKeys.Has("ShaderQuality")) QualitySettings.MaxShaderLod = memory <= 1500 ? 400 : 600;
        if (!PreferenceKeys.Has("FlashlightQ")) Prefs.SetInt("FlashlightQ", band);
        Prefs.SetInt("Initialized1", 1);
        benchmarkTrigger?.MakeAction();
    }

    /// <summary>0 up to 800 MB, 1 up to 1500 MB, 2 above.</summary>
    public static int MemoryBand(int megabytes) => megabytes <= 800 ? 0 : megabytes <= 1500 ? 1 : 2;
}
