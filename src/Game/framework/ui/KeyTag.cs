using System.Numerics;
using Engine;
using Game.content;

namespace Game.framework;

/// <summary>The small dark tag on a button that shows the key which presses it too.</summary>
public static class KeyTag
{
    public static readonly Color Back = new(0.08f, 0.07f, 0.06f, 0.8f);

    /// <summary>Adds the tag at <paramref name="at"/> from <paramref name="anchor"/> of the button and returns its caption.</summary>
    public static Text Add(Component button, string caption, Vector2 anchor, Vector2 at, Vector2 size, int fontSize,
        float padX = 4, float padY = 1, float border = 0.35f, bool bold = true, bool bestFit = true)
    {
        var tag = Ui.Image("KeyTag", button, Icons.Of(button.Runtime).RoundedPanel, Back, ImageType.Sliced);
        tag.BorderScale = border;
        tag.RectTransform.Place(anchor, at, size);
        tag.RaycastTarget = false;
        var text = Ui.Text("Key", tag, caption, fontSize, Color.White);
        text.RectTransform.Stretch(padX, padY, padX, padY);
        text.BestFit = bestFit;
        text.Bold = bold;
        return text;
    }
}
