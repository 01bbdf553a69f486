/*
 * Holds the literals of a script and the rules for comparing them with game values and writing
 * them into members. Parse chooses the kind of literal from the token, Matches tests a value read
 * from the game against it, and ConvertTo produces an object of the member's type for set.
 * Pairings that make no sense throw a script error, while a comparison that merely does not hold
 * returns false. Numbers are parsed and printed with the invariant culture, so scripts behave
 * alike on every machine.
 */
using System.Globalization;

namespace Railvanta.Game.Scenarios;

public enum CompareOp { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }

/// <summary>A literal of a script: integer, number, true/false, null or a quoted string.</summary>
abstract record ScriptValue
{
    public sealed record Int(long Value) : ScriptValue { public override string ToString() => Value.ToString(CultureInfo.InvariantCulture); }
    public sealed record Number(double Value) : ScriptValue { public override string ToString() => Value.ToString("R", CultureInfo.InvariantCulture); }
    public sealed record Bool(bool Value) : ScriptValue { public override string ToString() => Value ? "true" : "false"; }
    public sealed record Null : ScriptValue { public override string ToString() => "null"; }
    public sealed record Str(string Value) : ScriptValue { public override string ToString() => $"\"{Value}\""; }

    /// <summary>
    /// Largest difference at which two numbers still count as equal; the ordering operators do not
    /// use it.
    /// </summary>
    public const double Tolerance = 1e-4;

    public static ScriptValue Parse(Token t)
    {
        // The order decides the kind. Quoted text stays a string even if it reads true or 5. Whole
        // numbers are tried before fractions, so 5 becomes Int and 5.0 Number; an integer too
        // large for a long falls through to Number. Infinities and NaN are refused.
        if (t.Quoted) return new Str(t.Text);
        if (t.Text == "true") return new Bool(true);
        if (t.Text == "false") return new Bool(false);
        if (t.Text == "null") return new Null();
        if (long.TryParse(t.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return new Int(i);
        if (double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return new Number(d);
        throw ScenarioException.Script($"'{t.Text}' is not a value (an integer, a number, true, false, null or a \"quoted string\")");
    }

    public static CompareOp ParseOp(Token t) => t.Quoted ? BadOp(t) : t.Text switch
    {
        "==" => CompareOp.Equal,
        "!=" => CompareOp.NotEqual,
        "<" => CompareOp.Less,
        "<=" => CompareOp.LessOrEqual,
        ">" => CompareOp.Greater,
        ">=" => CompareOp.GreaterOrEqual,
        _ => BadOp(t),
    };

    static CompareOp BadOp(Token t) => throw ScenarioException.Script($"'{t}' is not a comparison (==, !=, <, <=, >, >=)");

    /// <summary>
    /// Equality has a tolerance and ordering is exact, so 0.30001 against 0.3 is both Equal and
    /// Greater. A NaN read from the game satisfies none of the six operators.
    /// </summary>
    public static bool Holds(double actual, CompareOp op, double expected) => op switch
    {
        CompareOp.Equal => Math.Abs(actual - expected) <= Tolerance,
        CompareOp.NotEqual => Math.Abs(actual - expected) > Tolerance,
        CompareOp.Less => actual < expected,
        CompareOp.LessOrEqual => actual <= expected,
        CompareOp.Greater => actual > expected,
        _ => actual >= expected,
    };

    static bool IsNumeric(object o) => o is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>Compares a value read from the game with this literal; a pairing that makes no sense is a script error.</summary>
    public bool Matches(object? actual, CompareOp op)
    {
        // Worked out once: when equality is true, eq tells == from !=, and comparing a plain match
        // with eq flips the answer for !=.
        bool equality = op is CompareOp.Equal or CompareOp.NotEqual;
        bool eq = op == CompareOp.Equal;
        switch (this)
        {
            case Null:
                if (!equality) throw ScenarioException.Script("null can only be compared with == or !=");
                return (actual == null) == eq;
            case Int or Number when actual != null && (IsNumeric(actual) || actual is Enum):
                // Enums arrive here too and compare by their underlying number. Everything goes
                // through double, so integers beyond 2^53 may lose their last digits.
                return Holds(Convert.ToDouble(actual, CultureInfo.InvariantCulture), op, AsDouble());
            case Bool b when actual is bool a:
                if (!equality) throw ScenarioException.Script("true and false can only be compared with == or !=");
                return (a == b.Value) == eq;
            case Str s when actual is string or Enum:
                if (!equality) throw ScenarioException.Script("strings can only be compared with == or !=");
                // An enum is compared by its name here, with exact case, so a script can test it
                // by name or by number.
                return (string.Equals(actual.ToString(), s.Value, StringComparison.Ordinal)) == eq;
            case Str when actual == null:
            case Int or Number or Bool when actual == null:
                // A null from the game is no error against other literals: != holds and the other
                // operators do not, so an until can go on waiting for the value to appear.
                if (!equality) return false;
                return !eq;
            default:
                // The value cannot be null at this point, because the cases above cover null for
                // all five kinds of literal.
                throw ScenarioException.Script($"cannot compare {Describe(actual)} ({actual!.GetType().Name}) with {this}");
        }
    }

    /// <summary>
    /// Matches calls this only for Int and Number, so the exception marks a programming mistake,
    /// not a bad script.
    /// </summary>
    double AsDouble() => this switch
    {
        Int i => i.Value,
        Number n => n.Value,
        _ => throw new InvalidOperationException(),
    };

    /// <summary>This literal as a value of the given field type, for `set`.</summary>
    public object? ConvertTo(Type type)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (this is Null)
        {
            // Null fits reference types and Nullable<T>; for a plain value type such as int it is
            // a script error.
            if (!type.IsValueType || under != null) return null;
            throw ScenarioException.Script($"null cannot be written to a {type.Name}");
        }
        var t = under ?? type;
        try
        {
            // An Int may go into floating-point fields, but a Number never goes into an integral
            // one, so 2.0 is refused for an int. Enums take a name or a number.
            return (this, t) switch
            {
                (Bool b, _) when t == typeof(bool) => b.Value,
                (Str s, _) when t == typeof(string) => s.Value,
                (Str s, _) when t.IsEnum => Enum.Parse(t, s.Value),
                (Int i, _) when t.IsEnum => Enum.ToObject(t, i.Value),
                (Int i, _) when t == typeof(float) || t == typeof(double) || t == typeof(decimal) || IsIntegral(t) => Convert.ChangeType(i.Value, t, CultureInfo.InvariantCulture),
                (Number n, _) when t == typeof(float) || t == typeof(double) || t == typeof(decimal) => Convert.ChangeType(n.Value, t, CultureInfo.InvariantCulture),
                _ => throw ScenarioException.Script($"{this} cannot be written to a {t.Name}"),
            };
        }
        catch (Exception e) when (e is OverflowException or ArgumentException)
        {
            // Covers values that fit the kind but not the type, such as 300 for a byte or an
            // unknown enum name. The ScenarioException of the last arm does not match the filter
            // and passes through unchanged.
            throw ScenarioException.Script($"{this} cannot be written to a {t.Name}: {e.Message}");
        }
    }

    static bool IsIntegral(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>How a value read from the game is shown in a failure message.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string s => $"\"{s}\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
