using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// What the main update's steps threw: the first failure of a kind (a step of an order and an exception type) is
/// logged with its stack, later ones are only counted, and the count is logged again at 10, 100, 1000… so a step that
/// throws every frame leaves a handful of lines an hour, not one a frame.
/// </summary>
internal sealed class MainStepFailures
{
    private readonly Dictionary<(MainOrder Order, string Step, Type Exception), long> counts = new();

    public void Record(MainOrder order, in MainStep step, Exception e)
    {
        var key = (order, step.Name, e.GetType());
        counts.TryGetValue(key, out long count);
        counts[key] = ++count;
        if (count == 1)
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[主循环] {0} 步骤 {1} 抛出 {2}: {3}\n{4}", order.Phase, step.Name, e.GetType().Name, e.Message, e.StackTrace));
        }
        else if (IsPowerOfTen(count))
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[主循环] {0} 步骤 {1} 已抛出 {2} {3} 次, 最近一次: {4}", order.Phase, step.Name, e.GetType().Name, count, e.Message));
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }
}
