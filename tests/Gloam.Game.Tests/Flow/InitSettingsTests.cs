/*
 * Runs the first-start settings trigger twice in an empty scene and checks which quality it picks
 * and which follow-up trigger it fires. The Probe components stand at both exits and count their
 * calls, so one run can be told from the other. The memory size is static and is put back after
 * each case.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Flow;

public sealed class InitSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly int realMemory = Device.SystemMemoryMB;

    public InitSettingsTests() => host.NewScene();

    public void Dispose()
    {
        Device.SystemMemoryMB = realMemory;
        host.Dispose();
    }

    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 800 MB still gives level 0 and 801 gives 1, 1500
    /// gives 1 and 1501 gives 2.
    /// </summary>
    [Theory]
    [InlineData(800, 0, 400)]
    [InlineData(801, 1, 400)]
    [InlineData(1500, 1, 400)]
    [InlineData(1501, 2, 600)]
    public void TheFirstRunPicksQualityByMemoryAndGoesToTheBenchmarkTheSecondToTheMenu(int memory, int quality, int shaderLod)
    {
        Device.SystemMemoryMB = memory;
        var init = new SceneObject("Init").AddComponent<InitSettingsTrigger>();
        var menu = new SceneObject("Menu").AddComponent<Probe>();
        var bench = new SceneObject("Bench").AddComponent<Probe>();
        init.menuTrigger = menu;
        init.benchmarkTrigger = bench;

        init.MakeAction();
        Assert.Equal((quality, shaderLod, quality), (QualitySettings.Level, QualitySettings.MaxShaderLod, Prefs.GetInt("FlashlightQ")));
        Assert.Equal((0, 1), (menu.runs, bench.runs));

        // A level set by hand between the runs must survive the second one, which goes to the menu
        // without picking again.
        QualitySettings.SetLevel(2, false);
        init.MakeAction();
        Assert.Equal((1, 1, 2), (menu.runs, bench.runs, QualitySettings.Level));
    }
}
