// InputRouter: which tooltip shows, and when: only for what the pointer can reach, after it rests a moment.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

public sealed partial class InputRouter
{
    private float _pointerX = float.NaN, _pointerY = float.NaN;
    private Node? _tipCandidate;
    // When the pointer came to rest on the candidate, by the game clock; NaN until the next refresh notes it.
    private double _tipSince = double.NaN;
    private bool _tipDue;
    private bool _tipSuppressed;

    /// <summary>How long the pointer rests on a control before its tooltip shows, in seconds, as desktop tooltips wait.</summary>
    public double TooltipDelay { get; set; } = 0.6;

    /// <summary>
    /// The node whose tooltip shows now: a button with a tooltip, or a label that offers its whole text, which
    /// the pointer has rested on for the delay, and which is the control the pointer would reach there (nothing
    /// covers it: no overlay opened over it since, no drop-down list is open, nothing is held down). Null otherwise.
    /// </summary>
    public Node? Tooltip
    {
        get
        {
            if (!_tipDue || _tipSuppressed || _tipCandidate is not { } tip || Pressed != null || OpenDropdown != null) return null;
            return tip.Visible && ReachableTipAt(_pointerX, _pointerY) == tip ? tip : null;
        }
    }

    /// <summary>The game time at which a tooltip the pointer rests on is due to show, or null when none is waiting.</summary>
    public double? TooltipDueAt =>
        _tipCandidate != null && !_tipDue && !_tipSuppressed && !double.IsNaN(_tipSince) ? _tipSince + TooltipDelay : null;

    /// <summary>
    /// Moves tooltips on to a game time: the rest that began with the last pointer move starts now if it has not,
    /// and a tooltip whose delay has passed becomes due (the scene is marked changed, so a frame shows it).
    /// Hosts call it after handing a frame's events over and moving the clock.
    /// </summary>
    public void RefreshTooltip(double now)
    {
        if (_tipCandidate == null) return;
        if (double.IsNaN(_tipSince)) _tipSince = now;
        if (_tipDue || _tipSuppressed || now < _tipSince + TooltipDelay) return;
        _tipDue = true;
        _scene.Invalidate();
    }

    /// <summary>Notes where the pointer is; a new tooltip candidate starts its delay afresh.</summary>
    private void TrackTooltip(float x, float y)
    {
        _pointerX = x;
        _pointerY = y;
        var candidate = ReachableTipAt(x, y);
        if (candidate == _tipCandidate) return;
        if (_tipDue) _scene.Invalidate();
        _tipCandidate = candidate;
        _tipSince = double.NaN;
        _tipDue = false;
        _tipSuppressed = false;
    }

    /// <summary>A press hides the tooltip until the pointer moves on to something else.</summary>
    private void SuppressTooltip()
    {
        if (_tipCandidate == null) return;
        if (_tipDue) _scene.Invalidate();
        _tipSuppressed = true;
    }

    /// <summary>
    /// The topmost node offering a tooltip at a window position, if the control the pointer reaches there is that
    /// node or holds it (a row's name inside its list); null where an overlay or anything else lies over it.
    /// </summary>
    private Node? ReachableTipAt(float x, float y)
    {
        if (float.IsNaN(x)) return null;
        var hit = HitTest(x, y);
        if (hit == null) return null;
        var tip = TopmostAt(_scene.Root, UnitX(x), UnitY(y), Rect.Everywhere, OffersTip);
        return tip != null && hit.IsSelfOrAncestorOf(tip) ? tip : null;
    }

    /// <summary>A button with a hint, or a label that offers its whole text.</summary>
    private static bool OffersTip(Node n) => n is Button { Tooltip.Length: > 0 } or Label { TipWhenCut: true, Text.Length: > 0 };
}
