/*
 * Checks that a second headless host in the same process starts with its static fields as the
 * first one found them. The test records each field under a first host, overwrites it with a
 * different value, disposes that host, builds another on the same data folder and compares. The
 * fields are found by reflection instead of being listed by hand; one that rightly outlives a run
 * goes into ProcessWide under its full type name and field name, or the test reports it. Different
 * makes the changed values, and Same decides what counts as back at the start.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>A new run is a new program start: every static of the engine and the game is back where it began.</summary>
public class NewRunTests
{
    // Statics of the process rather than of a run.
    private static readonly Dictionary<string, string> ProcessWide = new(StringComparer.Ordinal)
    {
        ["TruckWorks.Platform.Storage.AppFolders._dataFolder"] = "the data folder the executable chose",
        ["TruckWorks.Platform.Storage.AppFolders._set"] = "the data folder the executable chose",
        ["TruckWorks.Platform.Logging.Log._sinks"] = "each host sets its own",
        ["TruckWorks.Platform.Core.Runtime._current"] = "each host makes its runtime current",
        ["TruckWorks.Platform.Backends.Raylib.AlsaErrors._installed"] = "a native hook, set once a process",
        ["TruckWorks.Platform.Backends.Raylib.RaylibLog._vsnprintf"] = "a native hook, set once a process",
        ["TruckWorks.Platform.Backends.Raylib.RaylibLog._installed"] = "a native hook, set once a process",
        ["TruckWorks.Platform.Backends.Raylib.RaylibLog._quiet"] = "a native hook, set once a process",
        ["TruckWorks.Platform.Backends.Raylib.DisplayProbe._xErrors"] = "the display probe's X error count, cleared before each use",
        ["TruckWorks.Platform.Backends.Raylib.DisplayProbe._passed"] = "the display that passed the probe, a fact about the process",
        ["TruckWorks.Platform.Backends.Raylib.DisplayProbe._held"] = "the passed display, kept open until the window's first frame",
        ["TruckWorks.Platform.Backends.Raylib.DisplayProbe._close"] = "the passed display, kept open until the window's first frame",
    };

    [Fact]
    public void A_new_run_puts_back_every_static_that_play_changed()
    {
        // The list is made once because it is walked several times and its FieldInfo objects are
        // the keys of the recorded values.
        var fields = MutableStatics().ToList();
        // With no fields found, the comparison below would pass without checking anything.
        Assert.NotEmpty(fields);
        var folder = Directory.CreateTempSubdirectory("truckworks-statics-").FullName;
        try
        {
            var start = new Dictionary<FieldInfo, object?>();
            using (NewRun(folder))
            {
                // Reading a static can run its type's initialiser, which may read other statics,
                // so all values are recorded before the first one is overwritten.
                foreach (var f in fields) start[f] = f.GetValue(null);
                foreach (var f in fields) f.SetValue(null, Different(f.FieldType, start[f]));
            }

            // The first host was disposed with the changed values still in place. Whether that
            // disposal or this creation puts a field back makes no difference to the check.
            using var again = NewRun(folder);
            var kept = fields.Where(f => !Same(start[f], f.GetValue(null)))
                .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}: {Show(start[f])} at the start, {Show(f.GetValue(null))} now")
                .ToList();
            Assert.True(kept.Count == 0, $"A new run kept {kept.Count} statics of the last one:\n{string.Join('\n', kept)}");
        }
        finally
        {
            // The second host is declared inside the try, so it is disposed before the folder it
            // uses is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameHost NewRun(string folder) =>
        GameHost.CreateHeadless(new HostOptions { ContentRoot = GameRun.Content, DataFolder = folder });

    // Fields the compiler made (cached lambdas) are not state.
    private static IEnumerable<FieldInfo> MutableStatics()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A type with open type parameters has no statics that can be read, and a readonly or
        // const field cannot be given another value, so these are left out. The name built here
        // must match a ProcessWide key exactly.
        return from assembly in new[] { typeof(GameHost).Assembly, typeof(GameSceneTypes).Assembly }
               from type in assembly.GetTypes()
               where !type.ContainsGenericParameters && !Generated(type)
               from field in type.GetFields(statics)
               where !field.IsInitOnly && !field.IsLiteral && !field.Name.StartsWith('<')
                   && !ProcessWide.ContainsKey($"{type.FullName}.{field.Name}")
               select field;
    }

    /// <summary>
    /// Climbs through the enclosing types, so a type nested in a generated one counts as generated
    /// too.
    /// </summary>
    private static bool Generated(Type type) =>
        type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || (type.DeclaringType is { } outer && Generated(outer));

    // A value of the field's type other than the one it has.
    private static object? Different(Type type, object? value)
    {
        // A nullable goes from null to its type's default, or from any value to null: an int? of 5
        // becomes null, and null becomes 0. This comes first because a boxed int? looks just like
        // a boxed int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return value is null ? Activator.CreateInstance(inner) : null;
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(string)) return value is null ? "changed" : null;
        // The result need not be a named member of the enum; it only has to differ.
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture) + 1);
        // An int 3 becomes 4 and a float 0.5 becomes 1.5, converted back because SetValue needs
        // the field's own type.
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(value, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
        if (type.IsValueType)
        {
            // A copy of the struct with its first field changed, such as a vector's x.
            var box = value is null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetObjectValue(value)!;
            var first = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)[0];
            // SetValue writes into the boxed struct itself, so without the copy the recorded start
            // value would change as well. The call goes through the same rules again, which
            // follows a struct inside a struct down to a simple value.
            first.SetValue(box, Different(first.FieldType, first.GetValue(box)));
            return box;
        }
        // For a reference type null is the simplest other value; only a field that starts as null
        // needs an object made for it.
        if (value is not null) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // An abstract type or an interface cannot be instantiated, so the first concrete type of
        // the two assemblies that fits the field stands in. First throws if there is none.
        var concrete = type.IsAbstract || type.IsInterface
            ? typeof(GameHost).Assembly.GetTypes().Concat(typeof(GameSceneTypes).Assembly.GetTypes())
                .First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        // No constructor runs, so making the object needs no arguments and has no side effects;
        // its fields are all at their defaults.
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    // Values by value; objects by kind, as a new run makes new ones (and collections by their count).
    private static bool Same(object? start, object? now) => start switch
    {
        null => now is null,
        string or ValueType => start.Equals(now),
        ICollection c => now is ICollection n && n.GetType() == c.GetType() && n.Count == c.Count,
        _ => now is not null && now.GetType() == start.GetType(),
    };

    /// <summary>
    /// Objects are shown by type name only, which matches how Same compares them.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        ValueType => value.ToString()!,
        _ => $"a {value.GetType().Name}",
    };
}
