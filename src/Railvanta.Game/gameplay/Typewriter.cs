using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Gameplay;

/// <summary>What both typewriter texts do: take the label's text, clear it, and put it back a character at a time.</summary>
static class Typewriter
{
    /// <summary>The label's text (in English), the label left empty for it to be typed back.</summary>
    public static string Take(Label label)
    {
        var text = label.Text;
        label.Text = "";
        return text;
    }

    /// <summary>
    /// Appends the text to the label one character at a time, waiting what <paramref name="afterLetter"/> gives
    /// after each. The letters are the player's language's: the label then holds text already translated.
    /// </summary>
    public static IEnumerable<Wait> TypeBack(Label label, string text, Func<IEnumerable<Wait>> afterLetter)
    {
        label.Verbatim = true;
        foreach (var letter in label.Runtime.Ui.Texts.Shown(text, label.Owner.Name))
        {
            label.Text += letter;
            foreach (var wait in afterLetter()) yield return wait;
        }
    }
}
