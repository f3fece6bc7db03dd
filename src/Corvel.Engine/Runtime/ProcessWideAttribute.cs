namespace Corvel.Engine;

/// <summary>
/// Declares a type's (or one static member's) mutable static state process-wide on purpose: a registry reset leaves
/// it alone. The reason says why a fresh process and a reused one may share it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string reason) => Reason = reason;

    public string Reason { get; }
}
