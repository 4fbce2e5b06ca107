using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>A need gauge as the HUD builder sees it: it only hands over the bar.</summary>
public interface INeedBar
{
    Ondrix.UI_Bar Bar { set; }
}

/// <summary>
/// A HUD gauge of one of the player's needs: binds to each new player's component of that need,
/// shows the value at once on binding and when the window opens, and eases to each change over half a second.
/// </summary>
public abstract class NeedBar<T> : PlayerBoundComponent, IInitializableUI, IWindowChild, INeedBar where T : class
{
    public Ondrix.UI_Bar bar = new();   // scene data
    public Ondrix.UI_Bar Bar { set => bar = value; }
    protected T? need;

    public virtual void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        need = player.GetComponent<T>();
        if (need == null)
        {
            Log.Error(LogLines.NullRef(GetType().Name));
            return;
        }
        Subscribe(need, true);
        UpdateBarInstant();
    }

    protected override void OnUnbind()
    {
        if (need == null) return;
        Subscribe(need, false);
        need = null;
    }

    /// <summary>Joins or leaves the need's change event.</summary>
    protected abstract void Subscribe(T component, bool on);

    /// <summary>The need as a fraction of its maximum.</summary>
    protected abstract float Fraction(T component);

    protected virtual bool CanShow => true;

    public void UpdateBarInstant()
    {
        if (need != null && CanShow) bar.SetValueInstant(Fraction(need));
    }

    // A tick of decay moves the gauge a pixel or two: easing that shows nothing and costs a routine a tick.
    const float EaseFrom = 0.02f;

    protected void OnChange()
    {
        if (need == null || !CanShow) return;
        float v = Fraction(need);
        bool easing = bar.smootherCor != null && !bar.smootherCor.IsDone;
        if (!easing && MathF.Abs(v - bar.CurValue) < EaseFrom) bar.SetValueInstant(v);
        else bar.SetValueSlowlyBackground(v, null, 0.5f);
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled) UpdateBarInstant();
        else bar.BreakAllActions();
    }

    protected static float Ratio(float cur, float max) => max > 0 ? cur / max : 0;
}
