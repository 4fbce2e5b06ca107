using Engine;

namespace Game.shop;

/// <summary>Presses its button from the keyboard while the button can be pressed (its window is open, nothing covers it).</summary>
public class KeyButton : Component
{
    public Key key;
    Button? button;
    int shownFrame = -1;

    protected override void Awake() => button = GetComponent<Button>();

    // The press that opened its window is not also a press of the button.
    protected override void OnEnable() => shownFrame = Time.FrameCount;

    protected override void Update()
    {
        if (button != null && button.IsInteractable && Time.FrameCount != shownFrame && Input.GetKeyDown(key)
            && Game.framework.ModalOverlay.Of(Runtime).Allows(GameObject)) button.Click();
    }
}
