using System.Reflection;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>The client's layer assemblies, bottom up: what a test that looks over every client type reads.</summary>
internal static class ClientLayers
{
    public static readonly Assembly[] Assemblies =
    {
        typeof(NotificationManager).Assembly,
        typeof(ActorManager).Assembly,
        typeof(UIManager).Assembly,
        typeof(MainUpdate).Assembly,
    };

    public static IEnumerable<Type> Types => Assemblies.SelectMany(static a => a.GetTypes());

    public static Type Type(string fullName) =>
        Assemblies.Select(a => a.GetType(fullName)).FirstOrDefault(t => t != null) ?? throw new ArgumentException("no client type " + fullName);
}
