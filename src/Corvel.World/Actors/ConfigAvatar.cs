namespace Corvel.Core;

/// <summary>An appearance taken from a belongings row; 0 or null where the row gives none.</summary>
public sealed class ConfigAvatar
{
    public int bodyId;
    public int headId;
    public int mainhandId;
    public int mountId;
    public int wingId;
    public string? headName;
    public string? bodyName;
    public string? mainHandName;
    public string? offHandName;
}
