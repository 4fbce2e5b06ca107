using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.scenes;

namespace Game.family.ui;

/// <summary>The signs over the wild spouse candidates, and the pointer at the nearest one.</summary>
public static class FamilyWorldIcons
{
    // The pointer: a heart with a ring, big enough to catch the eye at the screen's edge.
    static readonly Vector2 PointerSize = new(56, 56);
    // On the map button: a small heart at its corner while a spouse can be won.
    static readonly Vector2 BadgeSize = new(30, 30);

    /// <summary>The forest's family signs: over the candidates, the pointer at the nearest, the heart on the map button.</summary>
    public static void Add(PlaySceneContext play)
    {
        var rt = play.Runtime;
        AddWildWifeIcons(rt);
        var game = rt.FindObjectsOfType<Window>(includeInactive: true).FirstOrDefault(w => w.Name == "GameWindow");
        if (game == null) { rt.Log.Error(LogLines.NullRef("FamilyWorldIcons GameWindow")); return; }
        var fam = FamilyIcons.Of(rt);
        var added = new List<GameObject>();
        var pointer = Ui.Image("PotentialWifeIcon", game, fam.Love, Color.White);
        pointer.RectTransform.Place(new Vector2(0, 0), Vector2.Zero, PointerSize);
        pointer.RaycastTarget = false;
        pointer.Enabled = false;
        pointer.GameObject.AddComponent<PotentialWifeIcon>();
        added.Add(pointer.GameObject);
        var mapButton = game.Transform.Find("Map");
        if (mapButton != null)
        {
            var badge = Ui.Image("MapHeartIcon", mapButton.GameObject.GetComponent<RectTransform>()!, fam.Love, Color.White);
            badge.RectTransform.Place(new Vector2(0, 1), new Vector2(4, -4), BadgeSize);
            badge.RaycastTarget = false;
            badge.GameObject.AddComponent<MapHeartIcon>();
            added.Add(badge.GameObject);
        }
        // The interface woke before the scene's pieces joined it.
        var initializer = game.GameObject.GetComponentInParent<UIInitializer>(includeInactive: true);
        foreach (var go in added)
        {
            if (initializer != null) initializer.Adopt(go);
            else foreach (var ui in go.GetComponentsInChildren<IInitializableUI>(includeInactive: true)) ui.OnInitializeUI();
        }
    }

    /// <summary>
    /// Over each candidate the heart gets a gift beside it under one sign the candidate shows and
    /// hides with itself; the sign picks between the two by the mouse's distance.
    /// </summary>
    public static void AddWildWifeIcons(Runtime rt)
    {
        var gift = FamilyIcons.Of(rt).GiveGift;
        foreach (var w in rt.FindObjectsOfType<WildWife>(includeInactive: true))
        {
            var heart = w.canvasObj;
            if (heart == null) continue;
            var signs = new GameObject(rt, "Signs", heart.Transform.Parent);
            signs.Transform.LocalPosition = heart.Transform.LocalPosition;
            heart.Transform.SetParent(signs.Transform, worldPositionStays: true);
            var canvas = Ui.WorldCanvas("GiftSign", Vector3.Zero, new Vector2(48, 48), 0.01f, signs.Transform);
            canvas.Transform.LocalPosition = Vector3.Zero;
            Ui.Image("Gift", canvas, gift, Color.White).RectTransform.Stretch();
            canvas.GameObject.SetActive(false);
            var icon = signs.AddComponent<WildWifeIcon>();
            icon.myWifeObj = w;
            icon.loveObj = heart;
            icon.giftObj = canvas.GameObject;
            w.canvasObj = signs;
        }
    }
}
