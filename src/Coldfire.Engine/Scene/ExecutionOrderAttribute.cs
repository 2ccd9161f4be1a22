namespace Coldfire.Engine.Scene;

/// <summary>
/// Orders a behaviour type within each phase (fixed, frame, late): lower runs first, default 0.
/// Equal orders run in the order the behaviours were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
