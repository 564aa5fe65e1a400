namespace LaneNinja.Engine;

/// <summary>A collider a controller touched during a move, reported once the move is done.</summary>
internal readonly record struct PendingHit(Collider Collider, Vector3 Point, Vector3 Normal, float MoveLength);
