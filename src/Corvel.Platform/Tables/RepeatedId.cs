namespace Corvel.Core;

/// <summary>How a table treats a row id that repeats.</summary>
internal enum RepeatedId
{
    LaterWins,
    FirstWins,
    Unique,
}
