/*
 * Animates fill bars and panel opacity with coroutines that advance one step per fixed update, and
 * turns world labels in LateUpdate. UI_Bar hosts its routines on the main fill image and UI_Panel
 * on a component of its main object. Each keeps one routine handle and stops the earlier routine
 * before starting another, and a stopped routine does not reach its end action. The instant
 * setters write the final look without a routine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.framework;

namespace Ondrix;

/// <summary>
/// The value bar of every gauge: a main fill and an optional background fill that marks a change
/// while the main one moves. Changes run on fixed steps, so they take the same game time at any
/// frame rate and stand still while time is paused.
/// </summary>
[Serializable]
public sealed class UI_Bar
{
    public GameObject? MainBarObject;
    public Image? mainFillImage;
    public Image? animFillImage;
    public Routine? smootherCor;
    public Animation? alarmAnimation;

    static void Note(string msg) => Runtime.CurrentOrNull?.Log.Info(msg);

    /// <summary>
    /// Reads and sets the object's own active flag, so it can be true under a hidden parent; the
    /// animated setters test ActiveInHierarchy instead. Without an object it logs, reads false and
    /// ignores a set.
    /// </summary>
    public bool enabled
    {
        get
        {
            if (MainBarObject == null) { Note(LogLines.BarMissing("MainBarObject")); return false; }
            return MainBarObject.ActiveSelf;
        }
        set
        {
            if (MainBarObject == null) { Note(LogLines.BarMissing("MainBarObject")); return; }
            MainBarObject.SetActive(value);
        }
    }

    /// <summary>
    /// Follows the main fill only: while SetValueSlowlyBackground lowers the bar this is already
    /// the target, and while it raises the bar this is still climbing.
    /// </summary>
    public float CurValue => mainFillImage?.FillAmount ?? 0f;

    public void SetValueInstant(float value)
    {
        if (mainFillImage != null) mainFillImage.FillAmount = value;
        if (animFillImage != null) animFillImage.FillAmount = 0;
    }

    /// <summary>
    /// The speed argument is a duration in seconds: dividing it by the fixed step gives the number
    /// of steps, so a larger number is slower.
    /// </summary>
    public void SetValueSlowly(float value, Action? endAction, float speed)
    {
        // Only a full bar asked to be full is skipped. Other equal values, such as 0.5 to 0.5,
        // still wait out the duration before the end action.
        if (value == 1f && CurValue == 1f) { endAction?.Invoke(); return; }
        if (MainBarObject == null || mainFillImage == null) { Note(LogLines.BarMissing("SetValueSlowly")); return; }
        if (smootherCor != null)
        {
            // The stopped routine may have been a two-layer one, whose background mark would
            // otherwise stay behind the new animation.
            if (animFillImage != null) animFillImage.FillAmount = 0;
            mainFillImage.StopCoroutine(smootherCor);
        }
        if (!MainBarObject.ActiveInHierarchy) { SetValueInstant(value); return; }
        smootherCor = mainFillImage.StartCoroutine(Single(value, endAction, speed));
    }

    public void SetValueSlowlyBackground(float value, Action? endAction, float speed)
    {
        if (value == 1f && CurValue == 1f) { endAction?.Invoke(); return; }
        if (MainBarObject == null || mainFillImage == null || animFillImage == null)
        {
            Note(LogLines.BarMissing("SetValueSlowlyBackground"));
            return;
        }
        // TwoLayer switches the background image off when it finishes, so each new run has to
        // switch it on again.
        animFillImage.Enabled = true;
        if (smootherCor != null) mainFillImage.StopCoroutine(smootherCor);
        if (!MainBarObject.ActiveInHierarchy) { SetValueInstant(value); return; }
        smootherCor = mainFillImage.StartCoroutine(TwoLayer(value, endAction, speed));
    }

    /// <summary>
    /// Leaves the fills where they stand and runs no end action. It stops every coroutine hosted on
    /// the main image, so one started there by other code would end too.
    /// </summary>
    public void BreakAllActions()
    {
        mainFillImage?.StopAllCoroutines();
        if (alarmAnimation != null && alarmAnimation.IsPlaying) alarmAnimation.Stop();
    }

    IEnumerator Single(float value, Action? endAction, float speed)
    {
        var img = mainFillImage!;
        float s = img.Time.FixedDeltaTime;
        // No duration means no animation: land on the target now.
        if (speed > 0)
        {
            float start = img.FillAmount;
            float increment = (value - start) / (speed / s);
            int n = (int)(speed / s);
            // Makes n + 1 steps: with a 0.02 s step and a duration of 1, that is 51 steps of a
            // fiftieth of the change. The assignment after the loop is what sets the exact value.
            for (int k = 0; k <= n; k++)
            {
                img.FillAmount += increment;
                yield return WaitForFixedUpdate.Instance;
            }
        }
        img.FillAmount = value;
        endAction?.Invoke();
    }

    IEnumerator TwoLayer(float value, Action? endAction, float speed)
    {
        var main = mainFillImage!;
        var back = animFillImage!;
        float s = main.Time.FixedDeltaTime;
        float start = main.FillAmount;
        // An equal target or no duration has nothing to animate: finish at once.
        if (speed > 0 && start != value)
        {
            // Signed, and never zero here because equal values were ruled out; a zero increment
            // would keep the loops below running for ever. From 0.9 to 0.4 in 0.5 s with a 0.02 s
            // step it is -0.5 / 25 = -0.02.
            float increment = (value - start) / (speed / s);
            if (start < value)
            {
                // Rising: the background shows the target at once and the main fill climbs up to
                // it, stopping before a step would pass it.
                back.FillAmount = value;
                main.FillAmount = start;
                while (main.FillAmount + increment <= back.FillAmount)
                {
                    main.FillAmount += increment;
                    yield return WaitForFixedUpdate.Instance;
                }
            }
            else
            {
                // Falling: the main fill drops at once and the background shrinks after it,
                // showing the amount lost.
                main.FillAmount = value;
                back.FillAmount = start;
                while (back.FillAmount + increment >= main.FillAmount)
                {
                    back.FillAmount += increment;
                    yield return WaitForFixedUpdate.Instance;
                }
            }
        }
        main.FillAmount = value;
        back.FillAmount = value;
        back.Enabled = false;
        endAction?.Invoke();
    }
}

/// <summary>A panel that turns visible or invisible at once or by fading all its drawn parts.</summary>
[Serializable]
public sealed class UI_Panel
{
    public GameObject? MainObject;
    public bool IsVisible { get; private set; }
    Graphic[]? _renderers;
    /// <summary>
    /// Parallel to _renderers: the alpha each part had when gathered, which counts as its full
    /// opacity.
    /// </summary>
    float[]? baseAlpha;
    public Routine? slowlyCor;
    Component? _behScript;

    static void Note(string msg) => Runtime.CurrentOrNull?.Log.Info(msg);

    public bool IsEnable
    {
        get
        {
            if (MainObject == null) { Note("UI_Panel error: nullPointerException (MainObject)"); return false; }
            return MainObject.ActiveSelf;
        }
        set
        {
            if (MainObject == null) { Note("UI_Panel error: nullPointerException (MainObject)"); return; }
            MainObject.SetActive(value);
        }
    }

    void Gather()
    {
        // Gathers once, before the first opacity change, since later alphas would already be
        // scaled. Parts added afterwards are not faded.
        if (_renderers != null || MainObject == null) return;
        _renderers = MainObject.GetComponentsInChildren<Graphic>();
        baseAlpha = _renderers.Select(g => g.Color.A).ToArray();
    }

    void SetOpacity(float a)
    {
        for (int i = 0; i < _renderers!.Length; i++)
        {
            var g = _renderers[i];
            // Scales the part's own alpha, so one of 0.6 at opacity 0.5 gets 0.3. The clamp
            // absorbs the extra step that Fade makes.
            if (g != null) g.Color = g.Color with { A = baseAlpha![i] * Mathx.Clamp01(a) };
        }
    }

    public void SetVisibleInstant(bool state)
    {
        if (MainObject == null) { Note("UI_Panel error: nullPointerException (MainObject)"); return; }
        Gather();
        // Activated even when hiding: invisible here means zero alpha, while IsEnable switches the
        // object itself.
        MainObject.SetActive(true);
        SetOpacity(state ? 1 : 0);
        IsVisible = state;
    }

    public void SetVisibleSlowly(bool state, float time, Action? endAction)
    {
        if (MainObject == null) { Note("UI_Panel error: nullPointerException (MainObject)"); return; }
        if (IsVisible == state) { endAction?.Invoke(); return; }
        Gather();
        MainObject.SetActive(true);
        if (_behScript == null)
        {
            // Any component on the object can be the host, so BreakAllActions also stops that
            // component's own coroutines.
            _behScript = MainObject.GetComponent<Component>() ?? MainObject.AddComponent<PanelRoutineHost>();
            if (_behScript == null) { Note("UI_Panel error: nullPointerException (behScript)"); return; }
        }
        if (slowlyCor != null) _behScript.StopCoroutine(slowlyCor);
        // SetActive above sets only the object's own flag, so an inactive parent ends the call
        // here with IsVisible unchanged.
        if (!_behScript.GameObject.ActiveInHierarchy)
        {
            Note($"UI_Panel: routine host '{_behScript.GameObject.Name}' is inactive");
            return;
        }
        slowlyCor = _behScript.StartCoroutine(Fade(state, time, endAction));
    }

    public void BreakAllActions() => _behScript?.StopAllCoroutines();

    IEnumerator Fade(bool state, float time, Action? endAction)
    {
        float s = _behScript!.Time.FixedDeltaTime;
        if (time > 0)
        {
            // Starts from fully hidden or fully shown, whatever the opacity was. IsVisible changes
            // only once the fade is complete.
            float opacity = state ? 0 : 1;
            SetOpacity(opacity);
            float increment = (state ? 1 : -1) / (time / s);
            int n = (int)(time / s);
            for (int k = 0; k <= n; k++)
            {
                opacity += increment;
                SetOpacity(opacity);
                yield return WaitForFixedUpdate.Instance;
            }
        }
        SetOpacity(state ? 1 : 0);
        IsVisible = state;
        endAction?.Invoke();
    }
}

/// <summary>Hosts a panel's fade when its object has nothing else to host it.</summary>
public sealed class PanelRoutineHost : Component { }

/// <summary>Keeps a world-space label turned so that it reads from the camera.</summary>
public class UI_Billboard : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null) return;
        var pos = Transform.Position;
        var d = cam.Transform.Position - pos;
        // Mirrors the horizontal offset and keeps the vertical one: with the camera at (3, 2, 4)
        // from the label, the look point is (-3, 2, -4) from it.
        Transform.LookAt(pos + new Vector3(-d.X, d.Y, -d.Z), Vector3.UnitY);
    }
}
