namespace Railvanta.Desktop;

/// <summary>
/// How often a screen left alone is drawn. The game steps sixty times a second whatever is drawn; the
/// picture is put on the screen every pass of the loop while anything happens, and once the player has let a
/// screen be for a while (no input, no control changing, no train driven), every fourth step when its world
/// still moves and four times a second
/// when nothing on it moves at all: a picture that has not changed is not drawn again, on a software renderer
/// the biggest cost of an idle menu. The title's orbit turns 6° a second, so its view takes some 15 s to cross
/// the screen: at 15 evenly spaced pictures a second that pan stays smooth (a pan is held smooth on film when
/// it takes 7 s or more at 24 pictures a second, some 11 s at 15), and each picture is rasterised a quarter as
/// often as in play.
/// </summary>
sealed class IdlePacing
{
    public const float QuietAfter = 2f;
    // every fourth frame at 60: a little under four frames, so a frame that comes early does not push the picture a frame on
    const float MovingInterval = 1f / 15f - 0.004f;
    const float StillInterval = 0.25f;

    float _quietFor, _sincePicture;

    /// <summary>Whether this pass's picture should be drawn.</summary>
    /// <param name="dt">the real time since the last pass, in seconds</param>
    /// <param name="busy">input came, a control changed, or a train is driven</param>
    /// <param name="worldMoves">a 3D world is drawn behind the controls</param>
    public bool ShouldDraw(float dt, bool busy, bool worldMoves)
    {
        _quietFor = busy ? 0f : _quietFor + dt;
        _sincePicture += dt;
        bool draw = _quietFor < QuietAfter || _sincePicture >= (worldMoves ? MovingInterval : StillInterval);
        if (draw) _sincePicture = 0f;
        return draw;
    }
}
