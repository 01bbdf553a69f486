using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>Types the text of the label on its object out from the moment it is created, one character every 0.125 s.</summary>
[KeptName]
public sealed class UITextTypeWriter : Component
{
    const float LetterPause = 0.125f;

    [KeptName]
    public Label txt = null!;
    public string story = "";

    protected override void Awake()
    {
        txt = Owner.Require<Label>();
        story = Typewriter.Take(txt);
        StartRoutine(Typewriter.TypeBack(txt, story, AfterLetter));
    }

    static IEnumerable<Wait> AfterLetter()
    {
        yield return Wait.Seconds(LetterPause);
    }
}
