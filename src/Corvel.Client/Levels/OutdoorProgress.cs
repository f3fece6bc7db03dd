namespace Corvel.Core;

/// <summary>The progress of outdoor dungeons.</summary>
public sealed class OutdoorProgress : AbstractDupProgress
{
    protected override string KindName => "Outdoor";
}
