using System.Collections;
using System.Numerics;
using Engine;

namespace Game.quests.ui;

/// <summary>
/// Slides the quest panel in from the left edge and out again on its triggers: "OpenQuest" and
/// "OpenQC" (with the chain's part), the matching "Close" triggers, and "OpenCompleteQuest", which
/// shows the completion for a while and slides away by itself.
/// </summary>
public class QuestPanelAnimator : Component
{
    public RectTransform? panel;              // scene data: the sliding part
    public GameObject? chainGroup;            // scene data: shown for a chain only
    public float shownX = 28f;                // the panel's left edge when in
    public float hiddenX = -480f;             // off the screen's left edge
    public float slideSeconds = 0.22f;        // quick enough not to hold up play
    public float singleHeight = 122f;         // the panel's height for one quest
    public float chainHeight = 206f;          // and with the chain's part under it
    public float completeHoldSeconds = 1.75f; // out again just as the banner's 2 s end
    Routine? slide;

    public string LastTrigger { get; private set; } = "";
    public bool IsShown => panel != null && panel.GameObject.ActiveSelf;

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (panel == null) return;
        switch (trigger)
        {
            case "OpenQuest": Open(chain: false); break;
            case "OpenQC": Open(chain: true); break;
            case "CloseQuest":
            case "CloseQC": Run(Slide(shownX, hiddenX, hideAtEnd: true)); break;
            case "OpenCompleteQuest": Run(Complete()); break;
        }
    }

    void Open(bool chain)
    {
        chainGroup?.SetActive(chain);
        Fit(chain);
        Run(Slide(hiddenX, shownX, hideAtEnd: false));
    }

    void Run(IEnumerator body)
    {
        if (slide is { IsDone: false }) StopCoroutine(slide);
        slide = null;
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing animates here: jump to where the slide would end.
            while (body.MoveNext()) { }
            return;
        }
        slide = StartCoroutine(body);
    }

    IEnumerator Slide(float from, float to, bool hideAtEnd)
    {
        var p = panel!;
        if (!hideAtEnd) p.GameObject.SetActive(true);
        else if (!p.GameObject.ActiveSelf) yield break;
        float start = p.AnchoredPosition.X;
        if (!hideAtEnd && !IsNear(start, to)) start = from;
        for (float t = 0; t < slideSeconds && GameObject.ActiveInHierarchy; t += Time.UnscaledDeltaTime)
        {
            float k = t / slideSeconds;
            k = 1 - (1 - k) * (1 - k);
            p.AnchoredPosition = new Vector2(start + (to - start) * k, p.AnchoredPosition.Y);
            yield return null;
        }
        p.AnchoredPosition = new Vector2(to, p.AnchoredPosition.Y);
        if (hideAtEnd) p.GameObject.SetActive(false);
    }

    static bool IsNear(float a, float b) => MathF.Abs(a - b) < 1f;

    void Fit(bool chain)
    {
        if (panel != null) panel.SizeDelta = new Vector2(panel.SizeDelta.X, chain ? chainHeight : singleHeight);
    }

    IEnumerator Complete()
    {
        chainGroup?.SetActive(false);
        Fit(chain: false);
        var open = Slide(hiddenX, shownX, hideAtEnd: false);
        while (open.MoveNext()) yield return open.Current;
        yield return new WaitForSeconds(completeHoldSeconds);
        var close = Slide(shownX, hiddenX, hideAtEnd: true);
        while (close.MoveNext()) yield return close.Current;
    }
}
