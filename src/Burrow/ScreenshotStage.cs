using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;

namespace Burrow;

/// <summary>
/// Sets the scene for a screenshot: once the player exists it is put at a pose (it lands on
/// whatever is below), and a level-up can be given after a while to show its effect.
/// </summary>
public sealed class ScreenshotStage : Component
{
    public Vector3? playerAt;
    public float playerYaw;
    public float levelUpAfter = -1;    // seconds after the player is placed; negative: never
    public float walkFor;              // seconds of walking straight on after it is placed
    bool placed;
    float since;

    protected override void Update()
    {
        var player = Managers.player?.playerGO;
        if (player == null) return;
        if (!placed)
        {
            placed = true;
            Log.Info($"Screenshot stage: player at {playerAt}");
            if (playerAt is { } at)
                player.GetComponent<PlayerTeleporter>()?.Teleporting(Managers.player!.CurLocation, at, Mathx.Euler(0, playerYaw, 0));
            return;
        }
        since += Time.DeltaTime;
        if (walkFor > 0) Ondrix.Input.VertAxis = since < walkFor ? 1 : 0;
        if (levelUpAfter < 0 || since < levelUpAfter) return;
        levelUpAfter = -1;
        var data = Managers.player!.levelingData;
        data.ExpGain(MathF.Max(0, data.maxExp - data.curExp));
    }

    /// <summary>"X,Y,Z,YAW" in world units and degrees.</summary>
    public static bool TryParsePose(string text, out Vector3 at, out float yaw)
    {
        at = default;
        yaw = 0;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        var v = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return false;
        at = new Vector3(v[0], v[1], v[2]);
        yaw = v[3];
        return true;
    }
}
