using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// A small task a scene attaches to an object without code: at a chosen moment (enabled, disabled,
/// a contact, a script call) it runs one task on a target, or its handler list, optionally after a delay.
/// </summary>
public class TovAction : Behaviour
{
    /// <summary>The task's object; every accepted contact overwrites it.</summary>
    public SceneObject? Target;

    public ActionState SelectionState;
    public ActionType SelectionActionType;

    /// <summary>Which contacts count.</summary>
    public OtherObject SelectedObject;

    /// <summary>The script-call name raised by <see cref="TaskType.TovActionScriptCall"/> or answered in <see cref="ActionState.ScriptCall"/>.</summary>
    public string ScriptName = "Empty";

    public TaskType selectedTask;

    /// <summary>Game seconds before the action runs; 0 runs it at once.</summary>
    public float DelayInAction;

    public TargetFindMedhtod findMethod;

    /// <summary>The tag or name that finds the target.</summary>
    public string value = "";

    /// <summary>The message name of the send and broadcast tasks.</summary>
    public string functionName = "";

    /// <summary>The text a contact's name or tag must contain.</summary>
    public string otherObjectName = "";

    /// <summary>The handlers run for <see cref="ActionType.VexaEvents"/>.</summary>
    public List<Action> VexaAction = new();

    /// <summary>Space of the transform tasks: true is world space, false the parent's or the object's own.</summary>
    public bool isLocal;

    public Vector3 position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    public Vector3 Scale;

    private Action? _runChosen;

    public const string DualScriptCallName = "Dual Script Call Wont Work";

    /// <summary>A component that answers the very name it raises would call itself forever; scene builders call this.</summary>
    public void OnValidate()
    {
        if (SelectionState == ActionState.ScriptCall && selectedTask == TaskType.TovActionScriptCall)
            ScriptName = DualScriptCallName;
    }

    protected override void OnEnable()
    {
        if (SelectionState == ActionState.WhenEnabled) ProcessAction();
        // Only script-call actions answer the shared event; the others would only churn its handler list
        // each time a segment carrying one comes and goes.
        if (SelectionState == ActionState.ScriptCall)
        {
            _onTovEvent ??= OnTovEvent;
            TovEvents.TovActionCall += _onTovEvent;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (SelectionState == ActionState.WhenDisabled) ProcessAction();
        if (_listening)
        {
            TovEvents.TovActionCall -= _onTovEvent;
            _listening = false;
        }
    }

    private EventHandler? _onTovEvent;
    private bool _listening;

    protected override void OnTriggerEnter(Collider other) => OnContact(other.Owner, ActionState.TriggerEnter);
    protected override void OnTriggerExit(Collider other) => OnContact(other.Owner, ActionState.TriggerExit);
    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.SceneObject, ActionState.CollisionEnter);
    protected override void OnCollisionExit(Collision collision) => OnContact(collision.SceneObject, ActionState.CollisionExit);

    private void OnContact(SceneObject other, ActionState moment)
    {
        if (!Accepts(other)) return;
        Target = other;
        if (SelectionState == moment) ProcessAction();
    }

    private bool Accepts(SceneObject other) => SelectedObject switch
    {
        OtherObject.SpecifiedName => other.Name.Contains(otherObjectName ?? "", StringComparison.Ordinal),
        OtherObject.SpecifiedTag => other.Tag.Contains(otherObjectName ?? "", StringComparison.Ordinal),
        _ => true,
    };

    public void OnTovEvent(object? sender, EventArgs args)
    {
        var text = sender?.ToString();
        if (text == null || ScriptName == null) return;
        if (ScriptName.Contains(text, StringComparison.Ordinal) && SelectionState == ActionState.ScriptCall) ProcessAction();
    }

    /// <summary>Runs the action now, or after <see cref="DelayInAction"/> game seconds as a sequence of this component.</summary>
    public void ProcessAction()
    {
        if (DelayInAction == 0f)
        {
            RunChosen();
            return;
        }
        // What runs is decided when the wait ends, so a scene may still change the settings meanwhile.
        StartSequence(TovHelper.waitThenCallback(DelayInAction, _runChosen ??= RunChosen));
    }

    private void RunChosen()
    {
        if (SelectionActionType == ActionType.VexaEvents)
        {
            for (var i = 0; i < VexaAction.Count; i++) VexaAction[i]?.Invoke();
            return;
        }
        TovEvent();
    }

    /// <summary>Sets <see cref="Target"/> by <see cref="findMethod"/>; the contact methods keep the last accepted contact.</summary>
    public void AssaginTarget()
    {
        switch (findMethod)
        {
            case TargetFindMedhtod.thisObject:
                Target = Owner;
                break;
            case TargetFindMedhtod.byTag:
                Target = SceneObject.FindWithTag(value);
                break;
            case TargetFindMedhtod.byName:
                Target = SceneObject.Find(value);
                break;
        }
    }

    /// <summary>Runs <see cref="selectedTask"/> at once.</summary>
    public void TovEvent()
    {
        switch (selectedTask)
        {
            case TaskType.TovActionScriptCall:
                TovEvents.RaiseTovActionCall(ScriptName);
                return;
            case TaskType.DestroyThisObject:
                SceneObject.Destroy(Owner);
                return;
            case TaskType.PlaySingleShotSound:
            case TaskType.PlayLoopSound:
            case TaskType.StopLoopSound:
            case TaskType.AddCoins:
            case TaskType.AddScore:
                return;
        }

        AssaginTarget();
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        var place = target.Placement;
        switch (selectedTask)
        {
            case TaskType.Activate:
                target.SetActive(true);
                break;
            case TaskType.Deactivate:
                target.SetActive(false);
                break;
            case TaskType.SendMessage:
                target.SendMessage(functionName);
                break;
            case TaskType.BroadCastMessage:
                target.BroadcastMessage(functionName);
                break;
            case TaskType.DestroyTarget:
                SceneObject.Destroy(target);
                break;
            case TaskType.SetPosition:
                SetPosition(place);
                break;
            case TaskType.SetRotation:
                SetRotation(place);
                break;
            case TaskType.SetScale:
                place.LocalScale = Scale;
                break;
            case TaskType.SetTransfrom:
                SetPosition(place);
                SetRotation(place);
                place.LocalScale = Scale;
                break;
            case TaskType.Translate:
                place.Translate(position, isLocal ? Space.World : Space.Self);
                break;
            case TaskType.Rotate:
                place.Rotate(rotation, isLocal ? Space.World : Space.Self);
                break;
        }
    }

    private void SetPosition(Placement place)
    {
        if (isLocal) place.Position = position;
        else place.LocalPosition = position;
    }

    private void SetRotation(Placement place)
    {
        if (isLocal) place.EulerAngles = rotation;
        else place.LocalEulerAngles = rotation;
    }
}
