/*
 * Jumping only raises a shared input flag for other code to act on; binding takes nothing from the
 * player.
 */
using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

public class JumpButton : ActionButton
{
    protected override Key DefaultKey => ActionKeys.Jump;
    protected override Key KeyOf(PlayerBrain brain) => brain.jumpButtonCode;
    protected override void Bind(GameObject player) { }

    public void Jump() => In.isJumpPressed = true;
}
