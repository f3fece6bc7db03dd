/*
 * Hands requests back in arrival order from an array that wraps round. A full queue logs and drops
 * the new request without calling its callback. An empty one returns a blank request rather than
 * null, so check Count before Dequeue.
 */
namespace Corvel.Core;

/// <summary>Fixed-size ring of lab requests held back and handed to a lab later.</summary>
public sealed class ResRequestQueue
{
    private readonly int arratLength;
    private readonly ResRequest?[] resRequestArray;
    /// <summary>
    /// Slot emptied last; the oldest request sits one after it.
    /// </summary>
    private int startIndex = -1;

    public ResRequestQueue(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        arratLength = length;
        resRequestArray = new ResRequest?[length];
    }

    public int Count { get; private set; }

    public void Enqueue(ResRequest request)
    {
        if (Count >= arratLength)
        {
            CustomDebug.LogErrorFormat("[资源] 资源请求过多 - 长度:{0} 请求:{1}", arratLength, request.ResName);
            return;
        }
        // With length 4, startIndex 3 and one request waiting in slot 0, this gives 5 % 4 = 1.
        int slot = (startIndex + Count + 1) % arratLength;
        if (slot < 0) slot += arratLength;
        resRequestArray[slot] = request;
        Count++;
    }

    public ResRequest Dequeue()
    {
        if (Count == 0) return new ResRequest();
        startIndex++;
        if (startIndex >= arratLength) startIndex = 0;
        Count--;
        ResRequest r = resRequestArray[startIndex]!;
        // Lets go of the request and its callback.
        resRequestArray[startIndex] = null;
        return r;
    }
}
