namespace LaneNinja.Engine;

/// <summary>Two colliders in contact, last confirmed in physics step <see cref="Stamp"/>.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public ContactKind Kind;
    public int Stamp;
}
