using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Takes the primitive character's animation events and counts them (a sound or a damage check would go here).</summary>
public sealed class CharacterEvents : Component
{
    public int footsteps;
    public int strikes;

    void Footstep() => footsteps++;

    void Strike() => strikes++;
}
