// Tooltips: which one shows, and when: only for what the pointer can reach, after it rests a moment, or for the
// control the keyboard focused, after the focus rests a moment.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// The tooltip part of the router: the control the pointer rests on that offers a tooltip, since when by the
/// game clock, and whether a press has hidden it until the pointer moves on.
/// </summary>
public sealed class TooltipTimer
{
    private readonly InputRouter _input;
    private readonly Scene.Scene _scene;
    private float _pointerX = float.NaN, _pointerY = float.NaN;
    private Node? _candidate;
    // When the pointer came to rest on the candidate, by the game clock; NaN until the next refresh notes it.
    private double _since = double.NaN;
    private bool _due;
    private bool _suppressed;

    internal TooltipTimer(InputRouter input, Scene.Scene scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <summary>How long the pointer rests on a control before its tooltip shows, in seconds, as desktop tooltips wait.</summary>
    public double Delay { get; set; } = 0.6;

    // The focused control's tip: shown after the same delay while the keyboard, not the pointer, moved last.
    private bool _keyboardLast;
    private Node? _focusTip;
    private double _focusSince = double.NaN;
    private bool _focusDue;

    /// <summary>
    /// The node whose tooltip shows now: a button with a tooltip, or a label that offers its whole text, which
    /// the pointer has rested on for the delay, and which is the control the pointer would reach there (nothing
    /// covers it: no overlay opened over it since, no drop-down list is open, nothing is held down). Else the
    /// focused control's, when the keyboard moved last and the focus has rested on it for the delay, in the
    /// overlay that holds the keyboard. Null otherwise.
    /// </summary>
    public Node? Shown => PointerTip ?? FocusTip;

    private Node? PointerTip
    {
        get
        {
            if (!_due || _suppressed || _candidate is not { } tip || _input.Pressed != null || _input.OpenDropdown != null) return null;
            return tip.Visible && ReachableTipAt(_pointerX, _pointerY) == tip ? tip : null;
        }
    }

    private Node? FocusTip
    {
        get
        {
            if (!_focusDue || _focusTip is not { } tip || tip != _input.Focused || _input.Pressed != null || _input.OpenDropdown != null) return null;
            if (!tip.Visible || _input.TopModal() is { } modal && !modal.IsSelfOrAncestorOf(tip)) return null;
            return tip;
        }
    }

    /// <summary>The game time at which a tooltip the pointer or the focus rests on is due to show, or null when none is waiting.</summary>
    public double? DueAt
    {
        get
        {
            double? pointer = _candidate != null && !_due && !_suppressed && !double.IsNaN(_since) ? _since + Delay : null;
            double? focus = _focusTip != null && !_focusDue && !double.IsNaN(_focusSince) ? _focusSince + Delay : null;
            return pointer is { } p && focus is { } f ? Math.Min(p, f) : pointer ?? focus;
        }
    }

    /// <summary>
    /// Moves tooltips on to a game time: the rest that began with the last pointer move (or focus move) starts
    /// now if it has not, and a tooltip whose delay has passed becomes due (the scene is marked changed, so a
    /// frame shows it).
    /// </summary>
    public void Refresh(double now)
    {
        RefreshFocus(now);
        if (_candidate == null) return;
        if (double.IsNaN(_since)) _since = now;
        if (_due || _suppressed || now < _since + Delay) return;
        _due = true;
        _scene.Invalidate();
    }

    private void RefreshFocus(double now)
    {
        var focused = _keyboardLast && _input.Focused is { } f && OffersTip(f) ? f : null;
        if (focused != _focusTip)
        {
            if (_focusDue) _scene.Invalidate();
            _focusTip = focused;
            _focusSince = now;
            _focusDue = false;
            return;
        }
        if (focused == null || _focusDue || now < _focusSince + Delay) return;
        _focusDue = true;
        _scene.Invalidate();
    }

    /// <summary>A key went down: the focus it moves may show its control's tip.</summary>
    internal void KeyboardUsed() => _keyboardLast = true;

    /// <summary>Notes where the pointer is; a new tooltip candidate starts its delay afresh.</summary>
    internal void Track(float x, float y)
    {
        _pointerX = x;
        _pointerY = y;
        var candidate = ReachableTipAt(x, y);
        if (candidate == _candidate) return;
        if (_due) _scene.Invalidate();
        _candidate = candidate;
        _since = double.NaN;
        _due = false;
        _suppressed = false;
    }

    /// <summary>A press hides the tooltip until the pointer moves on to something else.</summary>
    internal void Suppress()
    {
        // The focus a press gives shows no tip: the pointer moved last.
        _keyboardLast = false;
        if (_candidate == null) return;
        if (_due) _scene.Invalidate();
        _suppressed = true;
    }

    /// <summary>
    /// The topmost node offering a tooltip at a window position, if the control the pointer reaches there is that
    /// node or holds it (a row's name inside its list); null where an overlay or anything else lies over it.
    /// </summary>
    private Node? ReachableTipAt(float x, float y)
    {
        if (float.IsNaN(x)) return null;
        var hit = _input.HitTest(x, y);
        if (hit == null) return null;
        var tip = _input.TopmostAt(x, y, OffersTip);
        return tip != null && hit.IsSelfOrAncestorOf(tip) ? tip : null;
    }

    /// <summary>A button with a hint, or a label that offers its whole text.</summary>
    private static bool OffersTip(Node n) => n is Button { Tooltip.Length: > 0 } or Label { TipWhenCut: true, Text.Length: > 0 };
}
