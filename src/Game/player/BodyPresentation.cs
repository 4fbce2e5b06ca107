using Engine;

namespace Game.player;

/// <summary>Stand-ins for the animator and the sound source until the engine's own arrive.</summary>
public static class BodyPresentation
{
    public sealed class Anim
    {
        public readonly List<string> triggers = new();
        public void SetTrigger(string name) => triggers.Add(name);
        public void SetFloat(string name, float v) { }
        public void SetBool(string name, bool v) { }
    }

    public sealed class Sound { }

    public sealed class Voice
    {
        public void PlayOneShot(Sound s) { }
    }

    public static Anim? AnimOf(GameObject go) => null;
    public static Voice? VoiceOf(GameObject go) => null;
}
