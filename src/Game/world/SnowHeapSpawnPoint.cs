using System.Numerics;
using Game.framework;

namespace Game.world;

/// <summary>A snow-heap place, which also counts as busy while the player stands near it.</summary>
public class SnowHeapSpawnPoint : SpawnPoint
{
    public float playerRadiusToBan = 7f;   // no heap rises under the mouse's feet

    public override bool IsBusy
    {
        get
        {
            var player = Managers.player?.playerGO;
            if (player == null || player.IsDestroyed) return m_isBusy;
            return m_isBusy || Vector3.Distance(Transform.Position, player.Transform.Position) < playerRadiusToBan;
        }
        set => m_isBusy = value;
    }
}
