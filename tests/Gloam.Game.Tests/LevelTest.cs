using Gloam.Engine.Hosting;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests;

/// <summary>A test that plays a level scene: a host of 50 frames a second, and the level controller's class-wide
/// start switches put back afterwards, since the next test's level reads them.</summary>
public abstract class LevelTest : IDisposable
{
    protected readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public void Dispose()
    {
        host.Dispose();
        LevelControl.loadAtStart = true;
        LevelControl.allowPause = true;
        GC.SuppressFinalize(this);
    }
}
