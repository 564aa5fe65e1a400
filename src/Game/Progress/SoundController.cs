using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The sound controller: named effects, the jet-pack loop and the music. Filled in with the sound work.</summary>
public class SoundController : Behaviour
{
    public static SoundController? Static;
    public AudioSource? bgSound;
    public AudioSource? jetPackSound;

    public void playSoundFromName(string name) { }
    public void playCoinSound() { }
}
