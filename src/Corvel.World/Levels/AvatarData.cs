namespace Corvel.Core;

/// <summary>One fighter of a rob-fight line-up: looks, companion, kind, fighting strength and name.</summary>
public sealed class AvatarData
{
    public int mainHand;
    public int offHand;
    public int cloth;
    public int head;
    public int wing;
    public int followerId;
    public int roleType;
    public int sex;
    public long ce;
    public string? name;

    /// <summary>The seven look values from <paramref name="offset"/>, and the sex as the eighth when given.</summary>
    internal static AvatarData From(int[] a, int offset, bool withSex)
    {
        var d = new AvatarData
        {
            mainHand = a[offset], offHand = a[offset + 1], cloth = a[offset + 2], head = a[offset + 3], wing = a[offset + 4],
            followerId = a[offset + 5], roleType = a[offset + 6],
        };
        d.sex = withSex ? a[offset + 7] : d.roleType == 2 ? 2 : d.roleType == 4 ? 1 : 0;
        return d;
    }
}
