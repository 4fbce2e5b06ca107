using System.Numerics;
using Engine;
using Game.framework;

namespace Game.world;

/// <summary>
/// A spawn place copied out of its marker: pose, busy flag and the usage penalty a pick gives it.
/// Choosing a place reads only these records, never the scene.
/// </summary>
public sealed class SpawnPointMeta
{
    public Vector3 pos;
    public Quaternion rot;
    bool m_isBusy;
    public int CurPriority { get; private set; }   // usage penalty; 0 is the best
    public float resetPriorityCooldown;            // seconds counted towards forgiving one point

    public SpawnPointMeta(SpawnPoint sp) : this(sp.Transform.Position, sp.Transform.Rotation) { }

    public SpawnPointMeta(Vector3 pos, Quaternion rot)
    {
        this.pos = pos;
        this.rot = rot;
    }

    public bool IsBusy { get => m_isBusy; set => m_isBusy = value; }
    public static int MaxPriority => Managers.items?.SpawnPointMaxPrior ?? 1;
    public static GameObject? playerGO => Managers.player?.playerGO;

    public void TakePoint() => m_isBusy = true;
    public void ReleasePoint() => m_isBusy = false;

    // The names speak of standing, not of penalty: Dec raises the penalty, Inc lowers it.
    public void DecPriority() => CurPriority = Math.Clamp(CurPriority + 1, 0, MaxPriority);
    public void IncPriority() => CurPriority = Math.Clamp(CurPriority - 1, 0, MaxPriority);

    /// <summary>Free and penalised less than the cap.</summary>
    public bool IsValid() => !m_isBusy && CurPriority < MaxPriority;
}
