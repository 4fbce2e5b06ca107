using Engine;

namespace Game.shop;

/// <summary>Presses its button from the keyboard while the button can be pressed (its window is open).</summary>
public class KeyButton : Component
{
    public Key key;
    Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && button.IsInteractable && Input.GetKeyDown(key)) button.Click();
    }
}
