using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Kit;

namespace Railvanta.Game.Content;

/// <summary>
/// The words on the two branch banners. The mission shows the right or the left one as the train nears a
/// branch on that side (sides as the driver sees them, on a route run backwards too); this says whether
/// that branch is open, and points, with its key, at the way to push the turn slider: the same way the route
/// strip and the route map point, so a banner never sends the player toward the barrier.
/// </summary>
public sealed class JunctionBanners : Component
{
    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;

    Label _right = null!, _left = null!;
    string _rightText = "", _leftText = "";
    RouteCourse.Junction? _for;
    OptionValues? _values;
    InputDevice _device;
    bool _written;

    /// <summary>Whether the junction ahead wants the turn slider pushed (false with none ahead, or where leaving it alone is right).</summary>
    public bool SliderWanted => _for is { NeedsSlider: true };

    public static JunctionBanners Attach(GameplayManager mission, MissionRoute route)
    {
        var banners = mission.Owner.Add<JunctionBanners>();
        banners.Mission = mission;
        banners.Route = route;
        return banners;
    }

    protected override void Start()
    {
        _right = Mission.TurnRight.GetInChildren<Label>()!;
        _left = Mission.TurnLeft.GetInChildren<Label>()!;
    }

    protected override void Update()
    {
        if (Route.Lead(Mission) is not { OnCourse: true } lead) return;
        var (course, at) = (lead.Course, lead.At);
        var junction = course.NextJunction(at - 2f);
        var values = LiveOptions.Values(Runtime);
        var device = Runtime.Ui.LastDevice;
        if (!_written || !ReferenceEquals(junction, _for) || !ReferenceEquals(values, _values) || device != _device)
        {
            (_for, _values, _device, _written) = (junction, values, device, true);
            var input = new LiveInput(values, device);
            _rightText = Text(TrackSide.Right, junction, input);
            _leftText = Text(TrackSide.Left, junction, input);
        }
        // whatever else wrote the banners (their plain words follow the key bindings), these words stand
        if (!ReferenceEquals(_right.Text, _rightText)) _right.Text = _rightText;
        if (!ReferenceEquals(_left.Text, _leftText)) _left.Text = _leftText;
    }

    /// <summary>
    /// The banner of a branch on that side before that junction: the branch's side, whether it is open, and
    /// an arrow with the key toward the open way. A junction on the other side (or none) leaves the plain words;
    /// one the train passes rightly with the slider left alone says nothing, as there is nothing to do.
    /// </summary>
    public static string Text(TrackSide side, RouteCourse.Junction? junction, LiveInput input)
    {
        string right = input.Caption(PlayerAction.TurnRight), left = input.Caption(PlayerAction.TurnLeft);
        if (junction == null || junction.Side != side) return Plain(side, input);
        if (!junction.NeedsSlider) return "";
        bool open = junction.Open == JunctionWay.Branch;
        return (side, open) switch
        {
            (TrackSide.Right, true) => $"BRANCH RIGHT OPEN  ►  hold {right}",
            (TrackSide.Right, false) => $"◄  hold {left}  BRANCH RIGHT CLOSED",
            (TrackSide.Left, true) => $"hold {left}  ◄  BRANCH LEFT OPEN",
            _ => $"BRANCH LEFT CLOSED  hold {right}  ►",
        };
    }

    /// <summary>The banner's words where the route says nothing of the junction: the side and its key.</summary>
    public static string Plain(TrackSide side, LiveInput input) => side == TrackSide.Right
        ? $"BRANCH RIGHT AHEAD  ►  hold {input.Caption(PlayerAction.TurnRight)}"
        : $"◄  BRANCH LEFT AHEAD  hold {input.Caption(PlayerAction.TurnLeft)}";
}
