using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Tidy;

/// <summary>
/// Says, small, which level this is and how much of it is done ("Level 5", "2/6"), as the count stands; on the
/// level itself and again on its completion screen.
/// </summary>
public sealed class TidyProgress : Behaviour
{
    public Text? level;
    public Text? count;

    private GameController? _gc;
    private ClickRotate? _pieces;
    private int _shownLevel = -1;
    private int _shownDone = -1;
    private int _shownTotal = -1;

    protected override void Start()
    {
        _gc = TidyFeedback.Controller(World);
        _pieces = _gc?.CurrentLevel?.GetComponentInChildren<ClickRotate>();
    }

    protected override void LateUpdate()
    {
        var gc = _gc;
        if (gc is null) return;
        var total = gc.TotalObj;
        // Turning frames count nothing as they go: what stands right is what is done.
        var done = !gc.islvlPlaying ? total
            : _pieces is { child_Ref: { } group } ? ClickRotate.PiecesRight(group, _pieces.Angles)
            : gc.Objcount;
        done = Math.Clamp(done, 0, total);
        if (gc.PlayedLevel != _shownLevel && level is not null)
        {
            _shownLevel = gc.PlayedLevel;
            level.text = "Level " + (_shownLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        if ((done != _shownDone || total != _shownTotal) && count is not null)
        {
            _shownDone = done;
            _shownTotal = total;
            count.text = done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
    }
}
