/*
 * Builds the hint viewer as a closed window on a canvas and fills the tutorial's events from the
 * Chains table. Build makes the viewer first, then turns each chain's slides into info units by
 * running their picture functions against the runtime's icon sets. BuildViewer can also be called
 * by itself, which gives a viewer with no tutorial attached. Picture and PageButton make the parts
 * that repeat on the card.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Ondrix;
using Type = Game.player.hud.AuxiliaryIUCPanel.AuxiliaryEventType;

namespace Game.player.hud;

/// <summary>
/// The hint viewer beside the game window (it pauses the game while it is read) and the tutorial
/// that opens its chains at the first steps of play, with the chains themselves.
/// </summary>
public static class HintsBuilder
{
    static readonly Color Shade = new(0.03f, 0.03f, 0.05f, 0.8f);
    static readonly Color Card = new(0.16f, 0.13f, 0.1f, 0.96f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Disc = new(0.42f, 0.31f, 0.2f);
    static readonly Color PageColor = new(0.3f, 0.55f, 0.85f, 0.95f);
    static readonly Color DoneColor = new(0.33f, 0.6f, 0.3f, 0.95f);

    const float PictureSize = 200, PairSize = 180, PairGap = 60, ButtonSize = 84;

    /// <summary>
    /// A slide holds functions rather than sprites, because the icon sets belong to a runtime that
    /// is known only when Build runs.
    /// </summary>
    delegate Sprite Pic(Icons icons, HintPictures hints);
    /// <summary>
    /// B left null means a slide with one picture; its sprite2 then stays null.
    /// </summary>
    sealed record Slide(string Key, Pic A, Pic? B = null);

    /// <summary>Each tutorial chain: its slides, each a text key and one or two pictures.</summary>
    static (Type type, Slide[] slides)[] Chains => new[]
    {
        (Type.Into, new[] { new Slide("introduceIU1Info", (_, h) => h.Map), new Slide("introduceIU2Info", (i, _) => i.Eat, (_, h) => h.Burrow) }),
        (Type.FirstHoleEnter, new[] { new Slide("holeIU1Info", (_, h) => h.Burrow) }),
        (Type.CottageFind, new[] { new Slide("cottageIU1Info", (_, h) => h.Cottage, (_, h) => h.Cat) }),
        (Type.FirstBuildEnter, new[] { new Slide("cottageGameplayIU1Info", (_, h) => h.Cottage, (i, _) => i.Eat) }),
        (Type.PotentialWife, new[] { new Slide("getSpouseIU1Info", (_, h) => h.Mouse, (_, h) => h.Flower) }),
        (Type.GetWife, new[] { new Slide("spouseIU1Info", (_, h) => h.Heart) }),
        (Type.MakeChild, new[] { new Slide("makeChildIU1Info", (_, h) => h.Heart, (_, h) => h.Baby) }),
        (Type.Child1Stage, new[] { new Slide("feedChildIU1Info", (_, h) => h.Baby, (i, _) => i.Eat) }),
        (Type.Child2Stage, new[] { new Slide("teachChildIU1Inf", (_, h) => h.Mouse, (_, h) => h.Baby) }),
        (Type.Child3Stage, new[] { new Slide("adultChildIU1Info", (_, h) => h.Mouse, (_, h) => h.Star) }),
        (Type.ChildLeave, new[] { new Slide("childGoneIU1Info", (_, h) => h.Mouse, (i, _) => i.Teleport) }),
    };

    /// <summary>The viewer's window on the HUD's canvas and the tutorial on the HUD's root.</summary>
    public static AuxiliaryIUCPanel Build(Canvas canvas, Window game)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var pictures = HintPictures.Of(rt);
        var viewer = BuildViewer(canvas, game);
        // The tutorial sits on the canvas object, not in the viewer, so deactivating the viewer's
        // object does not deactivate the tutorial.
        var tutorial = canvas.GameObject.AddComponent<AuxiliaryIUCPanel>();
        tutorial.iucPanel = viewer;
        // The order of chains does not matter, as the tutorial finds them by type; if a type
        // appeared twice, only the first would open.
        foreach (var (type, slides) in Chains)
        {
            var e = new AuxiliaryIUCPanel.AuxiliaryEvent { type = type };
            // Slides keep their table order within a chain. Into, for example, becomes the map
            // alone, then the eat icon paired with the burrow.
            foreach (var s in slides)
                e.IUCList.Add(new InfoUnitChain { sprite1 = s.A(icons, pictures), sprite2 = s.B?.Invoke(icons, pictures), info = new LocaleString(s.Key) });
            tutorial.auxiliaryEvents.Add(e);
        }
        return tutorial;
    }

    /// <summary>
    /// Either window may be null and is handed to the panel as it is. The viewer comes back
    /// inactive.
    /// </summary>
    public static IUCPanel BuildViewer(Canvas canvas, Window? game, Window? menu = null)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var pictures = HintPictures.Of(rt);
        var go = new GameObject(rt, "IUCWindow", canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var window = go.AddComponent<Window>();
        window.PauseTimeWhileOpen = true;   // read in peace: nothing bites meanwhile
        var shade = Ui.Image("Shade", go.GetComponent<RectTransform>()!, null, Shade);
        shade.RectTransform.Stretch();
        var card = Ui.Image("Card", shade, icons.RoundedPanel, Card, ImageType.Sliced);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(880, 480));

        // The single and double layouts lie over each other on the same card, and the double one
        // starts hidden so that their pictures do not overlap.
        var single = Ui.Rect("SingleImg", card);
        single.Stretch();
        var singleImg = Picture(single, new Vector2(0, -40), PictureSize);
        var pair = Ui.Rect("DoubleImg", card);
        pair.Stretch();
        // Half of 180 + 60 is 120, so the discs are centred 120 either side of the middle with a
        // gap of 60 between them.
        var img1 = Picture(pair, new Vector2(-(PairSize + PairGap) / 2, -50), PairSize);
        var img2 = Picture(pair, new Vector2((PairSize + PairGap) / 2, -50), PairSize);
        pair.GameObject.SetActive(false);

        var info = Ui.Text("Info", card, "", 28, Cream);
        info.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -265), new Vector2(620, 140));
        // Hint texts differ in length from one language to another, so the font size adapts to
        // this fixed box.
        info.BestFit = true;

        // A canvas that already has a sound component shares it, and a click sound already set is
        // kept.
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
        sound.clickUISound ??= Sounds.Of(rt).UIClick;
        // The panel must exist before the paging buttons are made, since their click handlers are
        // its methods.
        var panel = go.AddComponent<IUCPanel>();
        panel.UISound = sound;
        panel.windowIUC = window;
        panel.windowGame = game;
        panel.windowMenu = menu;
        panel.singleImgObj = single.GameObject;
        panel.singleImg = singleImg;
        panel.doubleImgObj = pair.GameObject;
        panel.doubleImg1 = img1;
        panel.doubleImg2 = img2;
        panel.infoText = info;
        // Inactive children are searched too, so a hidden loading panel is found; without a
        // managers object or such a panel this stays null.
        panel.loadingPanel = Managers.gameObject?.GetComponentInChildren<LoadingPanel>(includeInactive: true);
        panel.backButtonObj = PageButton("BackButton", card, new Vector2(0, 0), new Vector2(28, 28), pictures.Back, PageColor, IUCPanel.BackKey, panel.PrevIU);
        panel.nextButtonObj = PageButton("NextButton", card, new Vector2(1, 0), new Vector2(-28, 28), pictures.Next, PageColor, IUCPanel.NextKey, panel.NextIU);
        // Same anchor and offset as the next button, so the two share one spot at the card's lower
        // right; moving one means moving the other.
        panel.closeButtonObj = PageButton("CloseButton", card, new Vector2(1, 0), new Vector2(-28, 28), pictures.Done, DoneColor, IUCPanel.CloseKey, panel.CloseWindowUIC);
        // Closed only after the children are built and the panel's references are set.
        go.SetActive(false);
        return panel;
    }

    static Image Picture(Component parent, Vector2 at, float size)
    {
        var icons = Icons.Of(parent.Runtime);
        var disc = Ui.Image("Disc", parent, icons.Circle, Disc);
        // Anchored to the parent's top centre, so a negative y in the offset moves the disc down
        // from the top edge.
        disc.RectTransform.Place(new Vector2(0.5f, 1), at, new Vector2(size, size));
        disc.RaycastTarget = false;
        var img = Ui.Image("Picture", disc, null, Color.White);
        // The margin grows with the disc: at size 200 it is 28 a side, leaving 144 for the
        // picture.
        img.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        img.PreserveAspect = true;
        // Neither disc nor picture takes the pointer, so they cannot block what lies beneath them.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A round paging button with its glyph and, at its lower right, its key's caption.</summary>
    static GameObject PageButton(string name, Component card, Vector2 anchor, Vector2 at, Sprite glyph, Color color, Key key, Action onClick)
    {
        var icons = Icons.Of(card.Runtime);
        var button = Ui.Button(name, card, icons.Circle, color);
        button.GetComponent<RectTransform>()!.Place(anchor, at, new Vector2(ButtonSize, ButtonSize));
        var face = Ui.Image("Icon", button, glyph, Color.White);
        // 18 off each side of the 84 button leaves a glyph of 48.
        face.RectTransform.Stretch(18, 18, 18, 18);
        // The glyph covers the middle of the button and must let presses through to it.
        face.RaycastTarget = false;
        // The caption comes from the key passed in, so the label follows the panel's key
        // constants.
        KeyTag.Add(button, ActionKeys.Caption(key), new Vector2(1, 0), new Vector2(8, -4), new Vector2(58, 26), 17);
        button.ClickEvent += onClick;
        return button.GameObject;
    }
}
