namespace Gloam.Game.Scripting;

/// <summary>Marks a step that waits for something, or passes on at most once, so a chain may loop through it
/// without recursing forever. The content linter accepts a loop of steps only when one of them carries this.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LoopSafeStepAttribute : Attribute
{
}
