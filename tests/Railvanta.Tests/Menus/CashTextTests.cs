using System.Text.RegularExpressions;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Kit;

namespace Railvanta.Tests.Menus;

/// <summary>Cash in the game's own texts is written one way, "$500" and "+$100"; the balance labels keep their "$$: 0".</summary>
public partial class CashTextTests
{
    [GeneratedRegex(@"\S*\$\S*")]
    private static partial Regex CashWord();

    // the balance labels' own "$$:" before the number, or an amount with its sign against the number
    [GeneratedRegex(@"^(\$\$:|\+?\$\d+[.,]?)$")]
    private static partial Regex OneWay();

    [Theory]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.Showroom)]
    [InlineData(SceneTable.LevelBoard)]
    public void EveryAmountOnAScreenIsWrittenOneWay(int scene)
    {
        var h = new MenuHarness().Load(scene);
        var texts = h.Runtime.Objects.SelectMany(o => new[] { o.Get<Label>()?.Text, o.Get<Button>()?.Caption }).OfType<string>().ToList();

        // the main menu's sign stands on its own beside the balance's " 00"
        var words = texts.Where(t => t != "$").SelectMany(t => CashWord().Matches(t).Select(m => (Word: m.Value, Text: t))).ToList();
        Assert.NotEmpty(words);
        Assert.All(words, w => Assert.True(OneWay().IsMatch(w.Word), $"\"{w.Text}\" writes cash as \"{w.Word}\""));
    }

    [Theory]
    [InlineData(500, "$500", "+$500")]
    [InlineData(0, "$0", "+$0")]
    public void AnAmountAndAGain(int cash, string amount, string gain)
    {
        Assert.Equal(amount, CashFormat.Amount(cash));
        Assert.Equal(gain, CashFormat.Gain(cash));
    }
}
