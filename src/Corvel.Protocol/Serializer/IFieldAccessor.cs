namespace Corvel.Core;

/// <summary>
/// Reads and writes the fields of one message type by field number. Scalars travel as
/// <see cref="ValueBox"/>es (or plain boxes of exactly the field's type).
/// </summary>
public interface IFieldAccessor
{
    /// <summary>The message type the accessor serves.</summary>
    Type MessageType { get; }

    void SetValue(object target, object? value, int fieldNumber);

    object? GetValue(object target, int fieldNumber);
}
