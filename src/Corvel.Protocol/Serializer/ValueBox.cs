using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// A reusable box for one scalar handed between the codec and an accessor. Reading the value out
/// of a pooled box gives the box back; a plain box of exactly the scalar's type is read the same way.
/// </summary>
public abstract class ValueBox
{
    private protected ValueBox() { }

    public static object Of(int value) => ValueBox<int>.Take(value);
    public static object Of(uint value) => ValueBox<uint>.Take(value);
    public static object Of(long value) => ValueBox<long>.Take(value);
    public static object Of(ulong value) => ValueBox<ulong>.Take(value);
    public static object Of(float value) => ValueBox<float>.Take(value);

    public static int ToInt32(object? value) => Read<int>(value);
    public static uint ToUInt32(object? value) => Read<uint>(value);
    public static long ToInt64(object? value) => Read<long>(value);
    public static ulong ToUInt64(object? value) => Read<ulong>(value);
    public static float ToSingle(object? value) => Read<float>(value);

    /// <summary>Boxes of type T waiting for reuse (tests).</summary>
    public static int IdleCount<T>() where T : unmanaged => ValueBox<T>.Idle;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static T Read<T>(object? value) where T : unmanaged
    {
        switch (value)
        {
            case ValueBox<T> box:
                return box.Release();
            case T plain:
                return plain;
            case null:
                throw new NullReferenceException("null given for a " + typeof(T).Name + " field");
            default:
                throw new InvalidCastException(value.GetType().Name + " given for a " + typeof(T).Name + " field");
        }
    }
}

/// <summary>A pooled box of one T.</summary>
public sealed class ValueBox<T> : ValueBox where T : unmanaged
{
    const int MaxIdle = 64;
    static readonly object gate = new();
    static readonly Stack<ValueBox<T>> idle = new(MaxIdle);

    T value;
    bool inPool;

    ValueBox() { }

    internal static int Idle { get { lock (gate) return idle.Count; } }

    internal static ValueBox<T> Take(T v)
    {
        ValueBox<T>? box = null;
        lock (gate)
        {
            if (idle.Count > 0) box = idle.Pop();
        }
        box ??= new ValueBox<T>();
        box.inPool = false;
        box.value = v;
        return box;
    }

    /// <summary>The value; the box goes back to the pool and must not be read again.</summary>
    internal T Release()
    {
        T v = value;
        lock (gate)
        {
            if (!inPool && idle.Count < MaxIdle)
            {
                value = default;
                inPool = true;
                idle.Push(this);
            }
        }
        return v;
    }

    public override string ToString() => value.ToString() ?? "";
}
