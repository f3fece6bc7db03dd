namespace Corvel.Core;

/// <summary>The kind whose record type <typeparamref name="T"/> is; -1 for any other type.</summary>
internal static class MotionRecordKind<T> where T : struct, IBaseMotionCommand
{
    public static readonly int Kind = Find();

    // A record names its own kind; a type outside the record list has none, whatever it claims.
    private static int Find()
    {
        var none = default(NoUse);
        return MotionRecords.Unbox(default(T), ref none) ? (int)default(T).baseMotionType : -1;
    }

    private struct NoUse : IMotionRecordUser
    {
        public readonly void Use<TRecord>(in TRecord record) where TRecord : struct, IBaseMotionCommand { }
    }
}
