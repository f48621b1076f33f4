using Gloam.Engine.Input;

namespace Gloam.Engine.Hosting;

/// <summary>A host whose frames a script drives through scripted devices: headless in tests and benchmarks, the
/// window when a scripted route is watched.</summary>
public interface IScriptedHost
{
    ScriptedInput Input { get; }

    /// <summary>Unscaled seconds each frame lasts.</summary>
    float FrameTime { get; }

    void Step(int frames = 1);
}
