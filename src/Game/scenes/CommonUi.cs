using System.Numerics;
using Engine;
using Game.content;
using Game.framework;

namespace Game.scenes;

/// <summary>Interface pieces every scene's UI root carries.</summary>
public static class CommonUi
{
    static readonly Color Panel = new(0.20f, 0.08f, 0.07f, 0.97f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);

    /// <summary>
    /// The exception window: shown over everything when something went badly wrong, with the
    /// error's text and a button to leave. Saving has stopped by then, so the last save is safe.
    /// </summary>
    public static Window ExceptionWindow(Canvas canvas, Runtime rt, GameObject? managers)
    {
        var icons = Icons.Of(rt);
        var bg = Ui.Image("ExceptionWindow", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        bg.GameObject.SetActive(false);
        var window = bg.GameObject.AddComponent<Window>();
        window.PauseTimeWhileOpen = true;

        var title = Ui.Text("Title", bg, "", 30, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(840, 44));
        title.GameObject.AddComponent<BilingualText>().english = "Something went wrong";
        title.GetComponent<BilingualText>()!.russian = "Что-то пошло не так";
        var note = Ui.Text("Note", bg, "", 18, Cream);
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(840, 30));
        var nb = note.GameObject.AddComponent<BilingualText>();
        nb.english = "Your last save is kept. Saving is off until you start the game again.";
        nb.russian = "Последнее сохранение цело. До перезапуска игры сохранение отключено.";
        var text = Ui.Text("Text", bg, "", 15, new Color(1f, 0.85f, 0.8f), TextAnchor.UpperLeft);
        text.RectTransform.Stretch(30, 100, 30, 110);
        text.ShrinkToFitIfAvailable();

        var exit = Ui.Button("ExitButton", bg, icons.RoundedPanel, new Color(0.6f, 0.2f, 0.18f), "Exit", 24);
        exit.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(260, 56));
        var label = exit.GetComponentInChildren<Text>(includeInactive: true)!;
        var lb = label.GameObject.AddComponent<BilingualText>();
        lb.english = "Exit";
        lb.russian = "Выйти";
        var quit = exit.GameObject.AddComponent<ExceptionExitButton>();
        exit.ClickEvent += quit.Exit;

        var panel = canvas.GameObject.AddComponent<ExceptionPanel>();
        panel.logger = (managers ?? Managers.gameObject)?.GetComponentInChildren<OndrixLogger>(includeInactive: true);
        panel.exceptionWindow = window;
        panel.text = text;
        if (Environment.GetEnvironmentVariable("BURROW_DEV") == "1") canvas.GameObject.AddComponent<DevExceptionKey>();
        return window;
    }

    static void ShrinkToFitIfAvailable(this Text t) => t.Wrap = true;
}

/// <summary>
/// A developer's way to see the exception screen (only with BURROW_DEV=1): F10 throws, and with
/// BURROW_DEV_THROW_FRAME=N it throws once at frame N, for screenshots.
/// </summary>
public sealed class DevExceptionKey : Component
{
    int throwAt = -1;

    protected override void Awake() =>
        throwAt = int.TryParse(Environment.GetEnvironmentVariable("BURROW_DEV_THROW_FRAME"), out var n) ? n : -1;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F10) || Time.FrameCount == throwAt)
            throw new InvalidOperationException("Forced by the developer key F10");
    }
}
