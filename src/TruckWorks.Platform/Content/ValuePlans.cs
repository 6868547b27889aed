using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Content;

/// <summary>What Build has at hand: the objects made so far by file index, and the object being set up.</summary>
internal sealed class BuildContext(SceneObject[] objects)
{
    public SceneObject ObjectOf(SceneNode node) => objects[node.Index];

    /// <summary>The object whose component is being set: "self" of a binding.</summary>
    public SceneObject Owner { get; set; } = null!;
}

/// <summary>A value checked at prepare time, made into the member's value at build time.</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuildContext ctx);
}

/// <summary>An immutable value: a number, string, enum, vector, colour, or a decoded asset shared for the run.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public object? Value { get; } = value;
    public override object? Create(BuildContext ctx) => Value;
}

internal sealed class ObjectRefPlan(SceneNode target) : ValuePlan
{
    public override object? Create(BuildContext ctx) => ctx.ObjectOf(target);
}

internal sealed class TransformRefPlan(SceneNode target) : ValuePlan
{
    public override object? Create(BuildContext ctx) => ctx.ObjectOf(target).Transform;
}

internal sealed class ComponentRefPlan(SceneNode target, Type type) : ValuePlan
{
    public override object? Create(BuildContext ctx) =>
        ctx.ObjectOf(target).GetComponent(type) ?? throw new InvalidOperationException($"{ctx.ObjectOf(target).Path} has no {type.Name}");
}

internal sealed class ArrayPlan(Type arrayType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(BuildContext ctx)
    {
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(ctx), i);
        return array;
    }
}

internal sealed class ListPlan(Func<IList> makeList, ValuePlan[] items) : ValuePlan
{
    public override object? Create(BuildContext ctx)
    {
        var list = makeList();
        foreach (var item in items) list.Add(item.Create(ctx));
        return list;
    }
}

/// <summary>A plain class or struct made with its parameterless constructor and set member by member.</summary>
internal sealed class NestedPlan([DynamicallyAccessedMembers(SceneTypes.ValueMembers)] Type type, MemberAssignment[] members) : ValuePlan
{
    [DynamicallyAccessedMembers(SceneTypes.ValueMembers)]
    private readonly Type _type = type;

    public override object? Create(BuildContext ctx)
    {
        // A struct is set through its box, which the member assignment then unboxes.
        var value = Activator.CreateInstance(_type)!;
        foreach (var m in members) m.Apply(value, ctx);
        return value;
    }
}

/// <summary>The bindings of a UiEvent; added to the event the member already holds, or to a new one.</summary>
internal sealed class BindingsPlan(BindingPlan[] bindings) : ValuePlan
{
    public override object? Create(BuildContext ctx)
    {
        var e = new UiEvent();
        AddTo(e, ctx);
        return e;
    }

    public void AddTo(UiEvent e, BuildContext ctx)
    {
        foreach (var b in bindings) e.AddListener(b.CreateAction(ctx));
    }
}

/// <summary>
/// One binding: a method of a component (or of the object) and its argument, made into a delegate once,
/// so a click costs a plain delegate call.
/// </summary>
internal sealed class BindingPlan(SceneNode target, Type? componentType, MethodInfo method, bool argIsSelf, object? arg)
{
    public Action CreateAction(BuildContext ctx)
    {
        var obj = ctx.ObjectOf(target);
        object instance = componentType is null
            ? obj
            : obj.GetComponent(componentType) ?? throw new InvalidOperationException($"{obj.Path} has no {componentType.Name}");
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return method.CreateDelegate<Action>(instance);
        var value = argIsSelf ? ctx.Owner : arg;
        return value switch
        {
            SceneObject o => Bind(method.CreateDelegate<Action<SceneObject>>(instance), o),
            string s => Bind(method.CreateDelegate<Action<string>>(instance), s),
            bool b => Bind(method.CreateDelegate<Action<bool>>(instance), b),
            int i => Bind(method.CreateDelegate<Action<int>>(instance), i),
            long l => Bind(method.CreateDelegate<Action<long>>(instance), l),
            float f => Bind(method.CreateDelegate<Action<float>>(instance), f),
            double d => Bind(method.CreateDelegate<Action<double>>(instance), d),
            // An enum argument: no delegate type can be named for it ahead of time.
            _ => () => method.Invoke(instance, [value]),
        };
    }

    private static Action Bind<T>(Action<T> action, T arg) => () => action(arg);
}

/// <summary>One member of a component (or nested value) and the value it gets.</summary>
internal sealed class MemberAssignment(MemberInfo member, ValuePlan plan, string file, string field)
{
    public MemberInfo Member { get; } = member;
    public string File { get; } = file;
    public string Field { get; } = field;

    public void Apply(object target, BuildContext ctx)
    {
        if (plan is BindingsPlan bindings && Get(target) is UiEvent existing)
        {
            // Keep listeners the component set up itself; the file's come after them.
            bindings.AddTo(existing, ctx);
            return;
        }
        Set(target, plan.Create(ctx));
    }

    private object? Get(object target) => Member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p when p.GetMethod is { IsPublic: true } => p.GetValue(target),
        _ => null,
    };

    private void Set(object target, object? value)
    {
        switch (Member)
        {
            case FieldInfo { IsInitOnly: false } f:
                f.SetValue(target, value);
                break;
            case PropertyInfo { SetMethod.IsPublic: true } p:
                p.SetValue(target, value);
                break;
            default:
                throw new InvalidOperationException($"{Member.Name} is read-only and holds no event to add to");
        }
    }
}
