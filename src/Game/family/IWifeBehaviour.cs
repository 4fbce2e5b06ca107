namespace Game.family;

/// <summary>A spouse figure the player can stand next to: a wild candidate or the spouse in the bedroom.</summary>
public interface IWifeBehaviour { }
