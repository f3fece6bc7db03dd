namespace Corvel.Engine;

/// <summary>
/// Marks a partial class as a process-wide manager: the build generates its <c>Instance</c> (made on first use and
/// registered with <see cref="ResetRegistry"/>) and <c>HasInstance</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ManagerAttribute : Attribute
{
}
