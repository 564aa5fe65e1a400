/*
 * Drives TovAction, a component that waits for a chosen moment and then runs either one selected
 * task or a list of callbacks. The moment can be a contact, a named script call, or the component
 * being enabled or disabled, and a delay may lie between it and the action. A task first settles
 * its target through findMethod, which either keeps the object of the last contact or looks one
 * up. Script calls go through the shared TovEvents, so one raise can reach several actions. The
 * tests call contact handlers directly and need no physics.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class TovActionTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Receiver : Behaviour
    {
        public int Count;
        /// <summary>
        /// The message test finds this method through the text in functionName, so renaming it
        /// breaks that test without a compile error.
        /// </summary>
        public void Ping() => Count++;
    }

    /// <summary>
    /// Settings are applied before the object is spawned, because an action set to WhenEnabled or
    /// ScriptCall needs them as soon as it is enabled. With spawn set to false the action stays out
    /// of the scene.
    /// </summary>
    private TovAction Make(Action<TovAction> configure, string name = "actor", bool spawn = true)
    {
        var obj = new SceneObject(name);
        var action = new TovAction();
        configure(action);
        obj.AddComponent(action);
        if (spawn) _rt.Spawn(obj);
        return action;
    }

    private SceneObject Other(string name, string tag = "Untagged")
    {
        var o = _rt.Spawn(new SceneObject(name) { Tag = tag });
        // Contacts are reported by collider, so an object needs one to be used as the other side.
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>
    /// Without a delay the task has run by the time this returns, so callers can check the result
    /// without ticking a frame.
    /// </summary>
    private static void Enter(Behaviour b, SceneObject other) => b.OnTriggerEnter(other.GetComponent<BoxCollider>()!);

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    [Theory]
    [InlineData(OtherObject.AnyOne, "", "Coin", "Untagged", true)]
    [InlineData(OtherObject.SpecifiedTag, "Pla", "Runner", "Player", true)]
    [InlineData(OtherObject.SpecifiedTag, "pla", "Runner", "Player", false)]      // case-sensitive
    [InlineData(OtherObject.SpecifiedTag, "Player", "Runner", "Pla", false)]      // the contact must contain the text
    [InlineData(OtherObject.SpecifiedTag, "Player", "Player", "Untagged", false)] // tag, not name
    [InlineData(OtherObject.SpecifiedName, "Barrel", "Barrel (3)", "Untagged", true)]
    [InlineData(OtherObject.SpecifiedName, "Pot", "Barrel", "Pot", false)]
    public void Contacts_pass_the_filter_by_substring_and_become_the_target(OtherObject filter, string text, string name, string tag, bool accepted)
    {
        // A target set beforehand shows that a refused contact neither replaces it nor runs the
        // task on it.
        var previous = _rt.Spawn(new SceneObject("previous"));
        var action = Make(a =>
        {
            a.SelectionState = ActionState.TriggerEnter;
            a.SelectedObject = filter;
            a.otherObjectName = text;
            a.selectedTask = TaskType.Deactivate;
            // With this method the task keeps the target stored by the contact and does no lookup
            // of its own.
            a.findMethod = TargetFindMedhtod.byTriggered;
            a.Target = previous;
        });
        var other = Other(name, tag);
        Enter(action, other);
        Assert.Same(accepted ? other : previous, action.Target);
        Assert.Equal(!accepted, other.ActiveSelf);
        Assert.True(previous.ActiveSelf);
    }

    [Fact]
    public void Every_accepted_contact_replaces_the_target_but_only_the_chosen_moment_runs_the_task()
    {
        var action = Make(a =>
        {
            a.SelectionState = ActionState.CollisionEnter;
            a.selectedTask = TaskType.Deactivate;
            a.findMethod = TargetFindMedhtod.byCollision;
        });
        var first = Other("first");
        var second = Other("second");
        var third = Other("third");

        // A trigger contact is not the chosen moment, yet it still stores its object as the
        // target. The collision exit below does the same, and both objects stay active.
        Enter(action, first);
        Assert.Same(first, action.Target);
        ((Behaviour)action).OnCollisionExit(new Collision(second.GetComponent<BoxCollider>()!));
        Assert.Same(second, action.Target);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        ((Behaviour)action).OnCollisionEnter(new Collision(third.GetComponent<BoxCollider>()!));
        Assert.False(third.ActiveSelf);
    }

    [Fact]
    public void A_contact_target_is_overridden_when_the_task_finds_its_own()
    {
        var action = Make(a =>
        {
            a.SelectionState = ActionState.TriggerExit;
            a.selectedTask = TaskType.Deactivate;
            a.findMethod = TargetFindMedhtod.thisObject;
        });
        var other = Other("other");
        ((Behaviour)action).OnTriggerExit(other.GetComponent<BoxCollider>()!);
        // The contact made the other object the target, but thisObject is resolved when the task
        // runs and so has the last word.
        Assert.Same(action.Owner, action.Target);
        Assert.False(action.Owner.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    /// <summary>
    /// The test is whether ScriptName contains the sender, with case respected. A short sender
    /// therefore reaches more listeners: "projectileTween" is heard by both "projectileTween" and
    /// "projectileTweenHud".
    /// </summary>
    [Theory]
    [InlineData("projectileTween", "projectileTween", true)]
    [InlineData("projectileTweenHud", "projectileTween", true)] // the name contains the sender
    [InlineData("projectile", "projectileTween", false)]        // not the other way round
    [InlineData("ProjectileTween", "projectileTween", false)]
    public void A_script_call_answers_when_its_name_contains_the_sender(string scriptName, string sender, bool runs)
    {
        var count = 0;
        Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.SelectionActionType = ActionType.VexaEvents;
            a.ScriptName = scriptName;
            a.VexaAction.Add(() => count++);
        });
        TovEvents.RaiseTovActionCall(sender);
        Assert.Equal(runs ? 1 : 0, count);
    }

    [Fact]
    public void The_script_call_task_reaches_other_enabled_actions_only()
    {
        var heard = 0;
        var listener = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.SelectionActionType = ActionType.VexaEvents;
            a.ScriptName = "projectileTween";
            a.VexaAction.Add(() => heard++);
        }, "hud");
        // For this task ScriptName is the name to raise, not the one to answer. The caller itself
        // waits for a trigger, so its own call does not set it off again.
        var caller = Make(a =>
        {
            a.SelectionState = ActionState.TriggerEnter;
            a.selectedTask = TaskType.TovActionScriptCall;
            a.ScriptName = "projectileTween";
        });
        Enter(caller, Other("runner"));
        Assert.Equal(1, heard);

        // Disabling the component is enough to stop it from hearing calls; its object stays
        // active.
        listener.Enabled = false;
        Enter(caller, Other("runner"));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_tiny_delay_still_waits_for_the_sequence_and_the_choice_is_made_when_it_fires()
    {
        var count = 0;
        var action = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "go";
            // The delay is far shorter than a frame of 1/60 s, but any wait at all moves the
            // action out of the raising call.
            a.DelayInAction = 0.0001f;
            a.selectedTask = TaskType.Deactivate;
            a.findMethod = TargetFindMedhtod.thisObject;
            a.VexaAction.Add(() => count++);
        });
        TovEvents.RaiseTovActionCall("go");
        Assert.True(action.Owner.ActiveSelf);
        // The action type is changed during the wait. The callback then runs and the deactivation
        // does not, so the settings are read when the delay ends and not when the call arrives.
        action.SelectionActionType = ActionType.VexaEvents;
        Frames(1);
        Assert.Equal(1, count);
        Assert.True(action.Owner.ActiveSelf);
    }

    [Fact]
    public void A_delayed_action_runs_on_game_time_and_deactivation_cancels_it()
    {
        var count = 0;
        var action = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.SelectionActionType = ActionType.VexaEvents;
            a.ScriptName = "go";
            a.DelayInAction = 1f;
            a.VexaAction.Add(() => count++);
        });
        TovEvents.RaiseTovActionCall("go");
        // 54 frames are 0.9 s and the next 12 make 1.1 s, which brackets the delay without relying
        // on the exact frame.
        Frames(54);
        Assert.Equal(0, count);
        Frames(12);
        Assert.Equal(1, count);

        TovEvents.RaiseTovActionCall("go");
        Frames(30);
        // Half the delay has passed here. Switching the object back on does not resume the wait,
        // and the 2 s that follow would have shown a late run.
        action.Owner.SetActive(false);
        action.Owner.SetActive(true);
        Frames(120);
        Assert.Equal(1, count);
    }

    [Fact]
    public void Enabled_and_disabled_moments_run_their_tasks()
    {
        var target = _rt.Spawn(new SceneObject("door"));
        // The door is switched off before the action is spawned, so the lookup at enabling already
        // misses it and Activate has nothing to work on.
        target.SetActive(false);
        var action = Make(a =>
        {
            a.SelectionState = ActionState.WhenEnabled;
            a.selectedTask = TaskType.Activate;
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "door";
        });
        Assert.Null(action.Target); // an inactive object cannot be found by name

        target.SetActive(true);
        var closer = Make(a =>
        {
            a.SelectionState = ActionState.WhenDisabled;
            a.selectedTask = TaskType.Deactivate;
            a.findMethod = TargetFindMedhtod.byTag;
            a.value = "Door";
        });
        // The tag is given after the closer was set up. The lookup takes place when the closer is
        // disabled, so the late tag still counts.
        target.Tag = "Door";
        closer.Enabled = false;
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// Despite its name, isLocal set to true writes the world position. Set to false, it writes the
    /// position relative to the parent, so x becomes 10 + 1 = 11.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2, 3)]    // world position
    [InlineData(false, 11, 2, 3)]  // relative to the parent at x = 10
    public void SetPosition_uses_world_space_when_isLocal_is_set(bool isLocal, float x, float y, float z)
    {
        var parent = _rt.Spawn(new SceneObject("parent"));
        parent.Placement.Position = new Vector3(10, 0, 0);
        var child = parent.AddChild("child");
        var action = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "place";
            a.selectedTask = TaskType.SetPosition;
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "child";
            a.isLocal = isLocal;
            a.position = new Vector3(1, 2, 3);
        });
        TovEvents.RaiseTovActionCall("place");
        Assert.Same(child, action.Target);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), child.Placement.Position) < 1e-4f);
    }

    /// <summary>
    /// The child's own z axis points along world x. Translate by (0, 0, 1) thus moves it along
    /// world z when the flag is set and along world x when not. SetRotation to zero faces it along
    /// world z when the flag is set, and otherwise leaves it facing the way its parent does.
    /// </summary>
    public static TheoryData<TaskType, bool, Vector3> TransformCases => new()
    {
        // Turned to face +x by its parent: own axes and world axes differ.
        { TaskType.Translate, true, new Vector3(0, 0, 1) },
        { TaskType.Translate, false, new Vector3(1, 0, 0) },
        { TaskType.SetRotation, true, new Vector3(0, 0, 1) },
        { TaskType.SetRotation, false, new Vector3(1, 0, 0) },
        { TaskType.Rotate, true, new Vector3(1, 0, 0) },
        { TaskType.Rotate, false, new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(TransformCases))]
    public void Transform_tasks_use_world_axes_when_isLocal_is_set_and_own_axes_otherwise(TaskType task, bool isLocal, Vector3 expected)
    {
        var parent = _rt.Spawn(new SceneObject("parent"));
        parent.Placement.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild("child");
        Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "move";
            a.selectedTask = task;
            a.findMethod = TargetFindMedhtod.byName;
            a.value = "child";
            a.isLocal = isLocal;
            a.position = new Vector3(0, 0, 1);
            // A quarter turn about world x leaves a forward that already lies on that axis
            // unchanged. The same turn about the child's own x axis tips its forward straight
            // down, to (0, -1, 0).
            a.rotation = task == TaskType.Rotate ? new Vector3(90, 0, 0) : Vector3.Zero;
        });
        TovEvents.RaiseTovActionCall("move");
        // Translate is judged by where the child ends up, the two rotation tasks by where it
        // faces.
        var actual = task == TaskType.Translate ? child.Placement.Position : child.Placement.Forward;
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void SetTransfrom_sets_position_rotation_and_local_scale()
    {
        var action = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "all";
            a.selectedTask = TaskType.SetTransfrom;
            a.findMethod = TargetFindMedhtod.thisObject;
            a.isLocal = true;
            a.position = new Vector3(4, 5, 6);
            a.rotation = new Vector3(0, 180, 0);
            a.Scale = new Vector3(2, 3, 4);
        });
        TovEvents.RaiseTovActionCall("all");
        var p = action.Owner.Placement;
        Assert.Equal(new Vector3(4, 5, 6), p.Position);
        // Half a turn about y reverses the forward axis. The rotation goes through trigonometry,
        // so it is compared with a tolerance, unlike the position and scale.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), p.Forward) < 1e-4f);
        Assert.Equal(new Vector3(2, 3, 4), p.LocalScale);
    }

    [Fact]
    public void Messages_reach_the_target_or_also_its_descendants_and_need_no_receiver()
    {
        var target = _rt.Spawn(new SceneObject("board") { Tag = "Board" });
        var own = target.AddComponent<Receiver>();
        var kid = target.AddChild("kid").AddComponent<Receiver>();
        var send = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "send";
            a.selectedTask = TaskType.SendMessage;
            a.findMethod = TargetFindMedhtod.byTag;
            a.value = "Board";
            a.functionName = "Ping";
        });
        TovEvents.RaiseTovActionCall("send");
        Assert.Equal((1, 0), (own.Count, kid.Count));

        // The same action is given a new task between calls, which works because its settings are
        // read on each run. The broadcast reaches the target itself as well as its child, so both
        // counts rise by one.
        send.selectedTask = TaskType.BroadCastMessage;
        TovEvents.RaiseTovActionCall("send");
        Assert.Equal((2, 1), (own.Count, kid.Count));

        // A name that no component has is ignored: nothing is thrown and the counts stay as they
        // were.
        send.functionName = "NoSuchMethod";
        TovEvents.RaiseTovActionCall("send");
        Assert.Equal((2, 1), (own.Count, kid.Count));
    }

    [Fact]
    public void Tasks_without_a_target_do_nothing_and_destroy_tasks_remove_objects()
    {
        var action = Make(a =>
        {
            a.SelectionState = ActionState.ScriptCall;
            a.ScriptName = "x";
            a.selectedTask = TaskType.DestroyTarget;
            a.findMethod = TargetFindMedhtod.byTag;
            a.value = "Missing";
        });
        TovEvents.RaiseTovActionCall("x");
        Frames(1);
        Assert.Null(action.Target);

        // The target is looked up again on each run, so a crate that appears after a failed run is
        // found by the next one.
        var crate = _rt.Spawn(new SceneObject("crate") { Tag = "Missing" });
        TovEvents.RaiseTovActionCall("x");
        // A frame is run before the check, so the test does not depend on the object being gone at
        // once.
        Frames(1);
        Assert.True(crate.IsDestroyed);

        action.selectedTask = TaskType.DestroyThisObject;
        TovEvents.RaiseTovActionCall("x");
        Frames(1);
        Assert.True(action.Owner.IsDestroyed);
        // This action was the one listener, and destroying its owner must unsubscribe it. A
        // handler left behind would still be called by later raises.
        Assert.False(TovEvents.HasTovActionCallHandlers);
    }

    /// <summary>
    /// An action that both answers and raises the same name would set itself off without end.
    /// Validation replaces the name with a notice for that pairing and leaves it alone when just
    /// one half is present.
    /// </summary>
    [Theory]
    [InlineData(ActionState.ScriptCall, TaskType.TovActionScriptCall, "Dual Script Call Wont Work")]
    [InlineData(ActionState.ScriptCall, TaskType.Activate, "hud")]
    [InlineData(ActionState.TriggerEnter, TaskType.TovActionScriptCall, "hud")]
    public void Validation_stops_an_action_from_answering_the_name_it_raises(ActionState state, TaskType task, string expected)
    {
        var action = Make(a => { a.SelectionState = state; a.selectedTask = task; a.ScriptName = "hud"; }, spawn: false);
        action.OnValidate();
        Assert.Equal(expected, action.ScriptName);
    }
}
