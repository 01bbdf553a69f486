/*
 * Reads and writes fields and properties of the running game by a dotted text path, using
 * reflection and ignoring their visibility. Parse splits the text once into a class name and
 * steps; Read and Write resolve those from the start on each call, so a path follows objects that
 * have been replaced since. Both let Walk reach the holder of the last member and handle only that
 * last step themselves. NotThereException reports that the game's present state lacks something on
 * the path, while ScenarioException.Script reports a path or value that does not suit the classes.
 */
using System.Collections;
using System.Reflection;
using Railvanta.Engine.Core;

namespace Railvanta.Game.Scenarios;

/// <summary>
/// `Class.member(.member)*` with `[i]` elements. The first member is a static of Class, or a member of the
/// single live instance of that component. A scene object's unknown member is looked up on its components
/// (or names one of them by class); a component's Active and ActiveInHierarchy are its object's.
/// </summary>
sealed class MemberPath
{
    /// <summary>
    /// One member name and the indices applied to its value from left to right: `cells[2][0]` is
    /// the name `cells` with 2 and 0, and a plain member has an empty list.
    /// </summary>
    sealed record Step(string Name, IReadOnlyList<int> Indices);

    const BindingFlags InstanceMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
    const BindingFlags StaticMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    readonly string _class;
    readonly List<Step> _steps;

    MemberPath(string text, string cls, List<Step> steps)
    {
        Text = text;
        _class = cls;
        _steps = steps;
    }

    public string Text { get; }

    /// <summary>
    /// The dot is looked for first, so the first character is not read from an empty text. `1.5` is
    /// no path because it starts with a digit.
    /// </summary>
    public static bool LooksLikePath(Token t) => !t.Quoted && t.Text.Contains('.') && char.IsLetter(t.Text[0]);

    public static MemberPath Parse(Token t)
    {
        var parts = t.Text.Split('.');
        if (t.Quoted || parts.Length < 2 || !IsName(parts[0]))
            throw ScenarioException.Script($"'{t}' is not a path (Class.member, with [i] for an element)");
        var steps = new List<Step>();
        foreach (var part in parts.Skip(1))
        {
            int bracket = part.IndexOf('[');
            var name = bracket < 0 ? part : part[..bracket];
            if (!IsName(name)) throw ScenarioException.Script($"'{t}' is not a path: '{part}' is not a member name");
            var indices = new List<int>();
            var rest = bracket < 0 ? "" : part[bracket..];
            // Each round takes one index off the front: `[2][0]` yields 2 and leaves `[0]`.
            while (rest.Length > 0)
            {
                int close = rest.IndexOf(']');
                // The order of these tests matters: once rest is known to start with `[`, a `]`
                // that was found lies at 1 or later and the slice is valid. Text after an index,
                // as in `a[1]x`, fails the first test in the next round.
                if (rest[0] != '[' || close < 0 || !int.TryParse(rest[1..close], out var i) || i < 0)
                    throw ScenarioException.Script($"'{t}' is not a path: '{part}' has a bad [index]");
                indices.Add(i);
                rest = rest[(close + 1)..];
            }
            steps.Add(new Step(name, indices));
        }
        return new MemberPath(t.Text, parts[0], steps);
    }

    static bool IsName(string s) => s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') && s.All(c => char.IsLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Returns null when the last value is null; a null earlier on the path throws instead.
    /// </summary>
    public object? Read(GameRuntime runtime)
    {
        var (target, where) = Walk(runtime, _steps.Count - 1);
        return ReadStep(target, where, _steps[^1]);
    }

    public void Write(GameRuntime runtime, ScriptValue value)
    {
        var (target, where) = Walk(runtime, _steps.Count - 1);
        var last = _steps[^1];
        if (last.Indices.Count > 0)
        {
            // Reads everything but the last index, then assigns through that one: for
            // `cells[2][0]` this fetches `cells[2]`, and element 0 of it is written.
            var list = ReadStep(target, where, last with { Indices = last.Indices.Take(last.Indices.Count - 1).ToList() });
            WriteElement(list, last.Indices[^1], value, $"{where}.{last.Name}");
            return;
        }
        WriteMember(target, last.Name, value, where);
    }

    /// <summary>What step n is read from, after steps 0..n-1, and its path text.</summary>
    (object Target, string Where) Walk(GameRuntime runtime, int n)
    {
        var type = ScenarioClasses.Find(_class, runtime);
        // A static wins over an instance member of the same name, and a path that starts with one
        // needs no live instance.
        object target = IsStatic(type, _steps[0].Name) ? new StaticOf(type) : SingleInstance(runtime, type);
        var where = _class;
        for (int i = 0; i < n; i++)
        {
            var next = ReadStep(target, where, _steps[i]);
            where = $"{where}.{Show(_steps[i])}";
            // The step just read is already part of where, so the message names the value that was
            // null: `A.b.c` with a null b gives `A.b is null`.
            target = next ?? throw new NotThereException($"{where} is null");
        }
        return (target, where);
    }

    /// <summary>Stands for "the statics of this class" as the holder of the first member.</summary>
    sealed record StaticOf(Type Type);

    static string Show(Step s) => s.Name + string.Concat(s.Indices.Select(i => $"[{i}]"));

    static bool IsStatic(Type type, string name) => StaticMember(type, name) != null;

    /// <summary>The static field or property of that name on type or a base: the game's statics are either.</summary>
    static MemberInfo? StaticMember(Type type, string name)
    {
        // Asks each type for its own members only, from the most derived upwards. Reflection on a
        // derived type leaves out the private statics of its bases, and the nearest declaration
        // wins when a name is repeated.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.GetField(name, StaticMembers) is { } f) return f;
            if (t.GetProperty(name, StaticMembers) is { } p && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    static Component SingleInstance(GameRuntime runtime, Type type)
    {
        // Two are enough to tell none, one and several apart. None is a matter of the game's
        // state, but several make the path ambiguous, which is a script error.
        var live = runtime.ComponentsOfType(type).Take(2).ToList();
        if (live.Count == 0) throw new NotThereException($"{type.Name}: no live instance in the loaded scenes");
        if (live.Count > 1)
            throw ScenarioException.Script($"{type.Name}: more than one live instance ({string.Join(", ", runtime.ComponentsOfType(type).Select(c => c.Owner.Name))})");
        return live[0];
    }

    /// <summary>Reads one member of target, then its elements.</summary>
    static object? ReadStep(object target, string where, Step step)
    {
        var value = ReadMember(target, step.Name, where);
        var at = $"{where}.{step.Name}";
        foreach (var i in step.Indices)
        {
            // A null container is reported with the indices applied so far, since at grows after
            // each element.
            value = Element(value, i, at);
            at += $"[{i}]";
        }
        return value;
    }

    static object? ReadMember(object target, string name, string where)
    {
        if (target is StaticOf statics) return Get(StaticMember(statics.Type, name) ?? throw NoStatic(statics, name), null);
        if (FindMember(target.GetType(), name) is { } member) return Get(member, target);
        // Reached only when the component has no such member of its own, so a class that declares
        // its own Active keeps it.
        if (target is Component c && name is nameof(SceneObject.Active) or nameof(SceneObject.ActiveInHierarchy))
            return ReadMember(c.Owner, name, where);
        // A class name yields the component itself, so a path can go on from it. Otherwise
        // OnComponents matched by member, which is why the second FindMember cannot come back
        // null.
        if (target is SceneObject obj && OnComponents(obj, name) is { } owner)
            return owner is Component named && named.GetType().Name == name ? named : Get(FindMember(owner.GetType(), name)!, owner);
        throw ScenarioException.Script($"{where} ({target.GetType().Name}) has no member '{name}'");
    }

    /// <summary>The component of obj named by class, or else the first one that has that member.</summary>
    static Component? OnComponents(SceneObject obj, string name) =>
        obj.Components.FirstOrDefault(c => c.GetType().Name == name)
        ?? obj.Components.FirstOrDefault(c => FindMember(c.GetType(), name) != null);

    /// <summary>
    /// Walks the bases for the same reason as StaticMember: private fields of a base class are
    /// otherwise not found. A field is preferred to a property on the same type, and indexers are
    /// skipped.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.GetField(name, InstanceMembers | BindingFlags.DeclaredOnly) is { } f) return f;
            if (t.GetProperty(name, InstanceMembers | BindingFlags.DeclaredOnly) is { } p && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    static ScenarioException NoStatic(StaticOf statics, string name) =>
        ScenarioException.Script($"{statics.Type.Name} has no static member '{name}'");

    /// <summary>
    /// Target is null for statics. A property without a getter falls to the last arm.
    /// </summary>
    static object? Get(MemberInfo m, object? target) => m switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo { GetMethod: not null } p => p.GetValue(target),
        _ => throw ScenarioException.Script($"{m.Name} cannot be read"),
    };

    static object? Element(object? list, int i, string at)
    {
        switch (list)
        {
            case null:
                throw new NotThereException($"{at} is null");
            // Covers arrays and List<T>. Only the upper bound is tested, because Parse has already
            // refused negative indices.
            case IList l:
                if (i >= l.Count) throw new NotThereException($"{at}[{i}] is out of range ({l.Count} elements)");
                return l[i];
        }
        // Other types need a public indexer with a single int parameter; a string has one, so an
        // index on it gives a character.
        var indexer = list.GetType().GetProperties().FirstOrDefault(p => p.GetIndexParameters() is [{ ParameterType: var pt }] && pt == typeof(int));
        if (indexer == null) throw ScenarioException.Script($"{at} ({list.GetType().Name}) has no elements");
        // The count is unknown here, so a bad index shows only when the indexer throws, and
        // reflection wraps that exception. Other exceptions pass through.
        try { return indexer.GetValue(list, [i]); }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new NotThereException($"{at}[{i}] is out of range");
        }
    }

    static void WriteElement(object? list, int i, ScriptValue value, string at)
    {
        if (list is not IList l) throw ScenarioException.Script($"{at} is not a list that can be written");
        if (i >= l.Count) throw new NotThereException($"{at}[{i}] is out of range ({l.Count} elements)");
        // The value has to be converted to the element type before it is stored through the
        // untyped IList: int for an int[], float for a List<float>, object when neither form
        // tells.
        var elementType = l.GetType().IsArray ? l.GetType().GetElementType()! : l.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object);
        l[i] = value.ConvertTo(elementType);
    }

    static void WriteMember(object target, string name, ScriptValue value, string where)
    {
        if (target is StaticOf statics)
        {
            Set(StaticMember(statics.Type, name) ?? throw NoStatic(statics, name), null, value, $"{where}.{name}");
            return;
        }
        // Comes before the general member lookup so that Active on an object goes through
        // SetActive. A component passes it on to its object unless it declares a member of that
        // name itself.
        if (name == nameof(SceneObject.Active) && (target is SceneObject || target is Component && FindMember(target.GetType(), name) == null))
        {
            if (value is not ScriptValue.Bool b) throw ScenarioException.Script($"{where}.Active takes true or false");
            (target as SceneObject ?? ((Component)target).Owner).SetActive(b.Value);
            return;
        }
        if (FindMember(target.GetType(), name) is { } member)
        {
            Set(member, target, value, $"{where}.{name}");
            return;
        }
        // OnComponents may have matched by class name alone, and a component cannot be assigned,
        // so the member must exist as well. The nested call then finds it directly on the
        // component.
        if (target is SceneObject o && OnComponents(o, name) is { } owner && FindMember(owner.GetType(), name) != null)
        {
            WriteMember(owner, name, value, where);
            return;
        }
        throw ScenarioException.Script($"{where} ({target.GetType().Name}) has no member '{name}'");
    }

    static void Set(MemberInfo m, object? target, ScriptValue value, string at)
    {
        // The cast holds because both lookups return only fields and properties.
        if (m is FieldInfo f) SetField(f, target, value);
        else SetProperty((PropertyInfo)m, target, value, at);
    }

    static void SetField(FieldInfo f, object? target, ScriptValue value)
    {
        // Refuses readonly and const fields before the value is converted.
        if (f.IsInitOnly || f.IsLiteral) throw ScenarioException.Script($"{f.Name} is read-only");
        f.SetValue(target, value.ConvertTo(f.FieldType));
    }

    static void SetProperty(PropertyInfo p, object? target, ScriptValue value, string at)
    {
        // SetMethod also returns a non-public setter, so a property with a private setter can be
        // written; only one with no setter is refused.
        if (p.SetMethod == null) throw ScenarioException.Script($"{at} is read-only");
        p.SetValue(target, value.ConvertTo(p.PropertyType));
    }
}
