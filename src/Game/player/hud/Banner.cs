using System.Collections;
using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>
/// What the timed banners share: the banner object, its game-time timer in half-second steps, and
/// the arbiter's view of whether it is up (which stays set after the timer hid it, until the next Hide).
/// </summary>
public abstract class Banner : PlayerBoundComponent, IInitializableUI, IImportantMessageUI
{
    public GameObject? panelObj;       // scene data
    public float panelDuration = 3f;   // seconds the banner stays
    Routine? timerCor;

    public Action<IImportantMessageUI>? ShowEvent { get; set; }
    public bool IsShowing { get; private set; }

    public virtual void OnInitializeUI()
    {
        if (panelObj != null && panelObj.ActiveSelf) panelObj.SetActive(false);
    }

    protected void OnShow() => ShowEvent?.Invoke(this);

    public void Show()
    {
        EnablePanel();
        IsShowing = true;
    }

    public void Hide()
    {
        DisablePanel();
        IsShowing = false;
    }

    protected virtual bool CanShow => true;

    protected virtual void EnablePanel()
    {
        if (!CanShow || panelObj == null) return;
        panelObj.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            panelObj.SetActive(false);   // no timer could run here
            return;
        }
        if (timerCor != null) StopCoroutine(timerCor);
        timerCor = StartCoroutine(Timer(panelDuration, DisablePanel));
    }

    public void DisablePanel()
    {
        if (timerCor != null) StopCoroutine(timerCor);
        timerCor = null;
        if (panelObj != null && panelObj.ActiveSelf) panelObj.SetActive(false);
    }

    // Shared: a shown banner counts down in these half-second steps.
    static readonly WaitForSeconds halfSecond = new(0.5f);

    static IEnumerator Timer(float duration, Action end)
    {
        float counter = 0;
        while (counter < duration)
        {
            counter += 0.5f;
            yield return halfSecond;
        }
        end();
    }

    protected override void OnBind(GameObject player) { }
}
