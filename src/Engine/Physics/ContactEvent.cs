namespace LaneNinja.Engine;

/// <summary>
/// A contact that began or ended, waiting to be reported. The bodies are kept because a collider
/// that was switched off no longer knows its own.
/// </summary>
internal readonly record struct ContactEvent(bool Begins, ContactKind Kind, Collider A, Rigidbody? BodyA, Collider B, Rigidbody? BodyB);
