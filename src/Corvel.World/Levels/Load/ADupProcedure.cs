namespace Corvel.Core;

/// <summary>A step of leaving a dungeon; nothing derives from it.</summary>
internal abstract class ADupProcedure
{
    public abstract void ExitDup();
}
