using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>Draws the enemies within <see cref="Influence"/> away from the player while it is enabled and working.</summary>
public class GenericDecoy : ExplosionableObject
{
    static readonly ClassRegistry<GenericDecoy> decoys = new();

    /// <summary>Every decoy that has started and not been destroyed, in start order.</summary>
    public static readonly List<GenericDecoy> decoyList = decoys.Members;

    public float Influence = 30f;

    public GenericDecoy() => isWorking = true;

    public bool Counts => Enabled && isWorking;

    public override bool GetIsWorking() => Counts;

    public override void StartExtended() => decoys.Add(this);

    protected override void DestroyedExtended() => decoys.Remove(this);
}
