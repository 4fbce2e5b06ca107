namespace Game.player.hud;

/// <summary>A small timed banner of the HUD; the arbiter shows one at a time.</summary>
public interface IImportantMessageUI
{
    Action<IImportantMessageUI>? ShowEvent { get; set; }
    bool IsShowing { get; }
    void Show();
    void Hide();
}
