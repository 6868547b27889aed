using System.Reflection;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Hosting;

/// <summary>Calls every [ResetOnNewRun] method of the registered component types, for each new run.</summary>
internal static class StaticResets
{
    public static void ResetAll()
    {
        foreach (var m in Discover()) m.Invoke(null, null);
    }

    // Asked again each run: a test assembly may register its samples after the first host.
    private static List<MethodInfo> Discover()
    {
        var found = new List<MethodInfo>();
        foreach (var kind in SceneTypes.ComponentKinds)
            foreach (var m in kind.Type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetCustomAttribute<ResetOnNewRunAttribute>() is not null && m.GetParameters().Length == 0)
                    found.Add(m);
        found.Sort((a, b) => StringComparer.Ordinal.Compare(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        return found;
    }
}
