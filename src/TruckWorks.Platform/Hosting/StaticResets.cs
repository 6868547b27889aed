using System.Reflection;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Hosting;

/// <summary>Finds every [ResetOnNewRun] method of the game's assemblies once, and calls them for each new run.</summary>
internal static class StaticResets
{
    private static MethodInfo[]? _methods;

    public static void ResetAll()
    {
        _methods ??= Discover();
        foreach (var m in _methods) m.Invoke(null, null);
    }

    private static MethodInfo[] Discover()
    {
        LoadGameAssemblies();
        var found = new List<MethodInfo>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!asm.GetName().Name!.StartsWith("TruckWorks", StringComparison.Ordinal)) continue;
            foreach (var type in SafeTypes(asm))
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (m.GetCustomAttribute<ResetOnNewRunAttribute>() is not null && m.GetParameters().Length == 0)
                        found.Add(m);
        }
        return [.. found.OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)];
    }

    /// <summary>Loads the TruckWorks assemblies beside the program, so their components and statics are known.</summary>
    public static void LoadGameAssemblies()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "TruckWorks*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == name.Name)) continue;
            try { Assembly.Load(name); }
            catch (BadImageFormatException) { }
        }
    }

    private static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.Where(t => t is not null)!]; }
    }
}
