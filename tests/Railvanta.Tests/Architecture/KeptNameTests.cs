/*
 * Compares two sets of text entries: those built by reflection from the marked types and members
 * of the game assembly, and the lines of a text file beside the test binaries. Both sides must
 * agree exactly, so the format made by NameOf and Entry is also the format of the file.
 */
using System.Reflection;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Architecture;

/// <summary>
/// The names the game must keep (marked [KeptName] where they are declared) are exactly those listed in
/// kept-names.txt, so renaming or dropping one, or changing a kept text, fails here with its name.
/// </summary>
public sealed class KeptNameTests
{
    /// <summary>
    /// DeclaredOnly keeps an inherited member from being entered again under each derived type.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    static readonly string Listed = Path.Combine(AppContext.BaseDirectory, "Architecture", "kept-names.txt");

    static string NameOf(Type t) => t.DeclaringType is { } outer ? $"{NameOf(outer)}.{t.Name}" : t.Name;

    /// <summary>
    /// A string constant carries its value in the entry, so changing the text fails just as
    /// renaming does; other members give only owner and name.
    /// </summary>
    static string Entry(Type owner, MemberInfo m) =>
        m is FieldInfo { IsLiteral: true } f && f.GetRawConstantValue() is string text
            ? $"{NameOf(owner)}.{m.Name} = \"{text}\""
            : $"{NameOf(owner)}.{m.Name}";

    static SortedSet<string> Marked()
    {
        var marked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in typeof(KeptNameAttribute).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(KeptNameAttribute), false)) marked.Add(NameOf(t));
            // GetMembers also returns nested types, so a marked one is met twice with the same
            // text, and the set keeps one; overloads collapse likewise.
            foreach (var m in t.GetMembers(Declared).Where(m => m.IsDefined(typeof(KeptNameAttribute), false)))
                marked.Add(Entry(t, m));
        }
        return marked;
    }

    [Fact]
    public void EveryKeptNameIsMarkedAndListed()
    {
        var listed = File.ReadAllLines(Listed).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet();
        var marked = Marked();

        var lost = listed.Where(l => !marked.Contains(l)).Order(StringComparer.Ordinal)
            .Select(l => $"{l} is a kept name: saves, scene wiring or scripts rely on it letter for letter, " +
                         "and no declaration marked [KeptName] has it any more; put the name (and the marker) back");
        var unlisted = marked.Where(m => !listed.Contains(m))
            .Select(m => $"{m} is marked [KeptName] but is not in {Path.GetFileName(Listed)}: list it, or take the marker off a free name");
        // Both directions are gathered before asserting, so one run reports every mismatch.
        var faults = lost.Concat(unlisted).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
