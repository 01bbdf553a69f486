using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Content;

/// <summary>
/// The real speed beside the read-out's figure: the train's metres a second in km/h or mph, as the player
/// chose, with its unit under it. A label is rewritten only when what it shows changes.
/// </summary>
public sealed class RealSpeed : Component
{
    public Label Figure = null!;
    public Label Unit = null!;

    int _shown = -1;
    SpeedUnit? _unit;

    public const float KmhPerMetreSecond = 3.6f, MphPerMetreSecond = 2.2369363f;

    /// <summary>A speed in metres a second in the unit, rounded to whole ones.</summary>
    public static int In(SpeedUnit unit, float metresPerSecond) =>
        (int)MathF.Round(MathF.Max(0f, metresPerSecond) * (unit == SpeedUnit.Mph ? MphPerMetreSecond : KmhPerMetreSecond));

    public static string UnitName(SpeedUnit unit) => unit == SpeedUnit.Mph ? "mph" : "km/h";

    /// <summary>"43 km/h": a speed in metres a second, in words a player reads.</summary>
    public static string Said(SpeedUnit unit, float metresPerSecond) => Whole(In(unit, metresPerSecond)) + " " + UnitName(unit);

    protected override void LateUpdate()
    {
        var unit = LiveOptions.Values(Runtime).SpeedUnit;
        if (unit != _unit)
        {
            _unit = unit;
            Unit.Text = UnitName(unit);
            _shown = -1;
        }
        int shown = In(unit, TrainManager.speedcheck);
        if (shown == _shown) return;
        _shown = shown;
        Figure.Text = Whole(shown);
    }

    // each whole number formatted once per run
    static readonly string?[] Wholes = new string?[1000];

    static string Whole(int n) => n >= 0 && n < Wholes.Length ? Wholes[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
