namespace Corvel.Core;

public enum ResStatus
{
    Created = 0,
    Recycled = 1,
    Destoryed = 2,
}
