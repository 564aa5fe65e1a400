using System.Collections;

namespace LaneNinja.Engine;

/// <summary>
/// The base of every game component: adds delayed and repeating calls named by their method, timed
/// sequences, and the contact and visibility callbacks.
/// </summary>
public abstract class Behaviour : Component
{
    // ---- delayed and repeating calls (game time; nothing runs while the time scale is 0) ---------

    /// <summary>Calls the method named <paramref name="method"/> once, <paramref name="delay"/> game seconds from now.</summary>
    public void Invoke(string method, float delay) => Runtime.Current.Scheduler.Add(this, method, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> and then every <paramref name="interval"/> game seconds.</summary>
    public void InvokeRepeating(string method, float delay, float interval) =>
        Runtime.Current.Scheduler.Add(this, method, delay, interval);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string method) => Runtime.Current.Scheduler.Cancel(this, method);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(string method) => Runtime.Current.Scheduler.IsPending(this, method);

    // ---- timed sequences ---------------------------------------------------------------------

    /// <summary>
    /// Runs a routine: its first step runs now; it then resumes each frame or after what it yields
    /// (<see cref="Wait"/>). It stops when this object is deactivated or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence as <see cref="StartSequence"/> does, without a handle to it: it runs and stops
    /// the same, and the engine uses its sequence again once it is done (nothing to make for a routine
    /// started often). Stop it with <see cref="StopAllSequences"/> or by disabling the object.
    /// </summary>
    public void RunSequence(IEnumerator routine) => Runtime.Current.Sequences.Run(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Current.Sequences.StopOwnedBy(this);

    // ---- contacts and visibility ------------------------------------------------------------

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnControllerHit(ControllerHit hit) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
}
