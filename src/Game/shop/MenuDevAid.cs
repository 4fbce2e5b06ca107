using System.Globalization;
using Engine;

namespace Game.shop;

/// <summary>
/// A developer's way to show the menu's screens in screenshots (only with BURROW_DEV=1):
/// BURROW_DEV_CLICK="MenuButton@60,AchievementsButton@90" presses those buttons, by name, at those frames;
/// "OpenBuildingWindowButton/Button@300" names a button by its parent too, for the many called "Button".
/// </summary>
public sealed class MenuDevAid : Component
{
    readonly List<(string name, int frame)> clicks = new();

    public static void AddIfAsked(Canvas canvas)
    {
        if (Environment.GetEnvironmentVariable("BURROW_DEV") != "1" || canvas.GameObject.GetComponent<MenuDevAid>() != null) return;
        var spec = Environment.GetEnvironmentVariable("BURROW_DEV_CLICK");
        if (string.IsNullOrEmpty(spec)) return;
        var aid = canvas.GameObject.AddComponent<MenuDevAid>();
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            if (at.Length == 2 && int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var f)) aid.clicks.Add((at[0], f));
        }
    }

    protected override void Update()
    {
        for (int i = clicks.Count - 1; i >= 0; i--)
        {
            if (Time.FrameCount < clicks[i].frame) continue;
            var name = clicks[i].name;
            clicks.RemoveAt(i);
            var b = Runtime.FindObjectsOfType<Button>().FirstOrDefault(x => Named(x, name) && x.IsInteractable);
            if (b != null) b.Click();
            else Log.Warning("MenuDevAid: no button " + name + " to press");
        }
    }

    static bool Named(Button b, string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0) return b.GameObject.Name == name;
        return b.GameObject.Name == name[(slash + 1)..] && b.Transform.Parent?.GameObject.Name == name[..slash];
    }
}
