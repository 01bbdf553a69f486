using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Gameplay;

/// <summary>What both typewriter texts do: take the label's text, clear it, and put it back a character at a time.</summary>
static class Typewriter
{
    /// <summary>The label's text, the label left empty for it to be typed back.</summary>
    public static string Take(Label label)
    {
        var text = label.Text;
        label.Text = "";
        return text;
    }

    /// <summary>Appends the text to the label one character at a time, waiting what <paramref name="afterLetter"/> gives after each.</summary>
    public static IEnumerable<Wait> TypeBack(Label label, string text, Func<IEnumerable<Wait>> afterLetter)
    {
        foreach (var letter in text)
        {
            label.Text += letter;
            foreach (var wait in afterLetter()) yield return wait;
        }
    }
}
