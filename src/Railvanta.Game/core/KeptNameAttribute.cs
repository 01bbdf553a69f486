namespace Railvanta.Game.Core;

/// <summary>
/// A name the game must keep letter for letter: saves, scene wiring, scenario scripts and players' habits
/// rely on it (a handler, a field, a class, a preference key, a tag or a text). Renaming it, or fixing
/// its spelling, breaks them; the list in the tests' kept-names.txt holds the whole set.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface
    | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class KeptNameAttribute : Attribute;
