namespace Corvel.Core;

/// <summary>What is done with a boxed motion command once <see cref="MotionRecords.Unbox"/> knows its record type.</summary>
internal interface IMotionRecordUser
{
    void Use<T>(in T record) where T : struct, IBaseMotionCommand;
}
