namespace Corvel.Engine;

/// <summary>
/// Marks a partial class as a process-wide manager: the build generates its <c>Instance</c> (made on first use and
/// registered with <see cref="ResetRegistry"/>), <c>HasInstance</c> and <c>ResetInstance</c>. A manager that must let
/// go of something first implements <c>partial void OnResetInstance()</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ManagerAttribute : Attribute
{
    /// <summary>
    /// An engine component made by start-up: the class writes <c>Create()</c> (which hands what it made to the generated
    /// <c>Made</c>), and <c>Instance</c> only finds it, throwing when start-up has not run.
    /// </summary>
    public bool Component { get; set; }
}
