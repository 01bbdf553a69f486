/*
 * Turns the text of a plural rule into a tree of small nodes, then evaluates that tree for a
 * count. Parse splits the header, reads the number of forms and gives the expression to a Parser,
 * whose methods descend from Ternary to Unary, loosest operator first, each returning a node. The
 * nodes hold no changing state, so one rule serves any number of counts. PoFile starts from
 * OneOther, swaps in the parsed rule when the header has a readable one, and checks plural entries
 * against Forms.
 */
namespace Railvanta.Engine.Ui;

/// <summary>
/// A catalog's Plural-Forms rule ("nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : ...);"): which of its
/// forms a count takes. The expression is C's, over n, integers, arithmetic, comparisons, !, &&, || and ?:.
/// </summary>
public sealed class PluralRule
{
    abstract class Node { public abstract long Eval(long n); }
    sealed class Count : Node { public override long Eval(long n) => n; }
    sealed class Constant(long value) : Node { public override long Eval(long n) => value; }
    sealed class Not(Node a) : Node { public override long Eval(long n) => a.Eval(n) == 0 ? 1 : 0; }
    sealed class Choice(Node test, Node yes, Node no) : Node { public override long Eval(long n) => test.Eval(n) != 0 ? yes.Eval(n) : no.Eval(n); }
    /// <summary>
    /// Comparisons give 1 or 0 as numbers, so a bare comparison can itself be the form index: for n
    /// != 1, a count of 1 gives form 0 and 5 gives form 1.
    /// </summary>
    sealed class Binary(string op, Node a, Node b) : Node
    {
        public override long Eval(long n)
        {
            var x = a.Eval(n);
            // the right side of && and || only when it matters, as in C
            if (op == "&&") return x != 0 && b.Eval(n) != 0 ? 1 : 0;
            if (op == "||") return x != 0 || b.Eval(n) != 0 ? 1 : 0;
            var y = b.Eval(n);
            return op switch
            {
                "==" => x == y ? 1 : 0, "!=" => x != y ? 1 : 0,
                "<" => x < y ? 1 : 0, "<=" => x <= y ? 1 : 0, ">" => x > y ? 1 : 0, ">=" => x >= y ? 1 : 0,
                "+" => x + y, "-" => x - y, "*" => x * y,
                "/" => y == 0 ? 0 : x / y, "%" => y == 0 ? 0 : x % y,
                _ => 0,
            };
        }
    }

    readonly Node _plural;

    /// <summary>
    /// The count must be at least 1, since FormFor clamps to 0..Forms - 1 and Math.Clamp throws
    /// when the upper bound is below the lower. Parse admits only 1 to 6.
    /// </summary>
    PluralRule(int count, Node plural) => (Forms, _plural) = (count, plural);

    /// <summary>English's rule: one, and the rest.</summary>
    public static readonly PluralRule OneOther = new(2, new Binary("!=", new Count(), new Constant(1)));

    public int Forms { get; }

    /// <summary>The form for count n, always one of the rule's forms.</summary>
    public int FormFor(long n) => (int)Math.Clamp(_plural.Eval(Math.Abs(n)), 0, Forms - 1);

    /// <summary>The rule of a Plural-Forms header value, or the reason it cannot be read.</summary>
    public static PluralRule? Parse(string header, out string? error)
    {
        error = null;
        int? forms = null;
        Node? plural = null;
        foreach (var part in header.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first = separates key from value, so the == and != inside the expression
            // stay in the value.
            var eq = part.IndexOf('=');
            if (eq < 0) continue;
            var key = part[..eq].Trim();
            var value = part[(eq + 1)..].Trim();
            if (key == "nplurals")
            {
                if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var f) || f < 1 || f > 6)
                {
                    error = $"nplurals \"{value}\" is not a number from 1 to 6";
                    return null;
                }
                forms = f;
            }
            else if (key == "plural")
            {
                var parser = new Parser(value);
                plural = parser.Whole(out error);
                if (plural == null) return null;
            }
        }
        // Checked after the loop, so the two parts may come in either order.
        if (forms == null || plural == null)
        {
            error = "it needs both nplurals=N and plural=EXPRESSION";
            return null;
        }
        return new PluralRule(forms.Value, plural);
    }

    sealed class Parser(string text)
    {
        int _at;
        string? _error;

        public Node? Whole(out string? error)
        {
            var node = Ternary();
            Blanks();
            // Text left over after a complete expression is an error: in "n 1" the tree ends at n
            // and "1" remains.
            if (_error == null && _at < text.Length) _error = $"\"{text[_at..]}\" is not understood";
            error = _error == null ? null : "plural=" + _error;
            return _error == null ? node : null;
        }

        void Blanks()
        {
            while (_at < text.Length && char.IsWhiteSpace(text[_at])) _at++;
        }

        bool Take(string op)
        {
            Blanks();
            // A failed match moves past blanks only, so callers can try one operator after
            // another.
            if (string.CompareOrdinal(text, _at, op, 0, op.Length) != 0) return false;
            // "<" is not "<=", "!" is not "!=", "=" alone is no operator
            if (op.Length == 1 && _at + 1 < text.Length && text[_at + 1] == '=' && op is "<" or ">" or "!") return false;
            _at += op.Length;
            return true;
        }

        Node Fail(string message)
        {
            // The first error wins, as later ones are mostly its consequences. The constant keeps
            // callers free of null checks; Whole discards the tree.
            _error ??= message;
            return new Constant(0);
        }

        Node Ternary()
        {
            var test = Or();
            if (!Take("?")) return test;
            var yes = Ternary();
            if (!Take(":")) return Fail("a ? without its :");
            // The last branch recurses, so chained choices group to the right: a ? 0 : b ? 1 : 2
            // tests b only when a is 0.
            return new Choice(test, yes, Ternary());
        }

        Node Or() => Level(And, "||");
        Node And() => Level(Equality, "&&");
        Node Equality() => Level(Relation, "==", "!=");
        Node Relation() => Level(Sum, "<=", ">=", "<", ">");
        Node Sum() => Level(Product, "+", "-");
        Node Product() => Level(Unary, "*", "/", "%");

        Node Level(Func<Node> next, params string[] ops)
        {
            var left = next();
            while (_error == null)
            {
                // Take consumes the operator it matches, so the search itself advances the text.
                // Building onto left groups leftwards: 7-2-1 is (7-2)-1 = 4.
                var op = Array.Find(ops, Take);
                if (op == null) break;
                left = new Binary(op, left, next());
            }
            return left;
        }

        Node Unary()
        {
            if (Take("!")) return new Not(Unary());
            Blanks();
            if (_at >= text.Length) return Fail("the expression ends too soon");
            if (Take("("))
            {
                var inner = Ternary();
                return Take(")") ? inner : Fail("a ( without its )");
            }
            if (text[_at] == 'n')
            {
                _at++;
                return new Count();
            }
            int start = _at;
            while (_at < text.Length && char.IsAsciiDigit(text[_at])) _at++;
            // Nine digits at most, so the parse below can't overflow.
            if (start == _at || _at - start > 9) return Fail($"\"{text[start..]}\" is not understood");
            return new Constant(long.Parse(text.AsSpan(start, _at - start), System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
