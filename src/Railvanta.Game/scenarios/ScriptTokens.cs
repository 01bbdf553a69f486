/*
 * Cuts one script line into tokens in a single pass, with an index that only moves forward.
 * Whether a token was quoted is kept, because later parsing treats "true" in quotes as text and
 * bare true as a value.
 */
using System.Text;

namespace Railvanta.Game.Scenarios;

/// <summary>A word of a script line; Quoted marks a "quoted string" (its text without the quotes).</summary>
readonly record struct Token(string Text, bool Quoted)
{
    /// <summary>
    /// A quoted word never counts as a keyword.
    /// </summary>
    public bool Is(string word) => !Quoted && Text == word;
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}

/// <summary>Splits a line into words, quoted strings and comparison operators (spaces around them optional).</summary>
static class ScriptTokens
{
    static bool IsOperatorChar(char c) => c is '=' or '!' or '<' or '>';

    public static List<Token> Split(string line)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '"')
            {
                tokens.Add(new Token(ReadQuoted(line, ref i), true));
                continue;
            }
            int start = i;
            // A run of operator characters becomes one token, and a word ends at an operator or
            // quote, so "a>=3" gives a, >= and 3. Odd runs such as "=!" are not rejected here but
            // in ScriptValue.ParseOp.
            if (IsOperatorChar(c))
                while (i < line.Length && IsOperatorChar(line[i])) i++;
            else
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && !IsOperatorChar(line[i]) && line[i] != '"') i++;
            tokens.Add(new Token(line[start..i], false));
        }
        return tokens;
    }

    /// <summary>
    /// Expects i at the opening quote and leaves it just past the closing one.
    /// </summary>
    static string ReadQuoted(string line, ref int i)
    {
        var text = new StringBuilder();
        i++;
        while (i < line.Length)
        {
            char c = line[i++];
            if (c == '"') return text.ToString();
            // Only \" and \\ are escapes; a backslash before another character stays in the text.
            if (c == '\\' && i < line.Length && line[i] is '"' or '\\') c = line[i++];
            text.Append(c);
        }
        throw ScenarioException.Script("a quoted string is not closed");
    }
}
