using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// Moves (world position) or scales (local scale) its own object from <see cref="tweenBegin"/> to
/// <see cref="tweenFinish"/> with an easing, after a delay; may loop or repeat and sends a completion message.
/// </summary>
public class TovTweener : Behaviour
{
    /// <summary>Two begins closer than this (time since the scene loaded) count as one.</summary>
    public const float MinimumRestartInterval = 0.1f;

    public TweenerType selectedType;
    public Vector3 tweenBegin;
    public Vector3 tweenFinish;

    /// <summary>Game time when the current tween began.</summary>
    public float startTime;

    public float timetoFinishTween = 1f;

    /// <summary>Wait before moving, counted from <see cref="startTime"/>.</summary>
    public float delayTime;

    public Ease ease = Ease.EaseOutBounce;
    public Placement? thisTransfrom;
    public int enabledCount;

    /// <summary>Take the end from the current position and the start from it times <see cref="OutX"/>, <see cref="OutY"/>.</summary>
    public bool UseSlidersForPosition = true;

    public float OutX = 1f;
    public float OutY = 1f;
    public bool useScaleAmount;
    public float ScaleAmount;
    public bool loopTween;

    /// <summary>Runs of a scale tween (n gives n − 1 extra runs); position tweens run once.</summary>
    public int tweenRepeatCount;

    public int tweenRepeat;
    public bool canDisableScript;
    public string functionName = "OnComplete";

    /// <summary>Receives the completion message; this object when unset.</summary>
    public SceneObject? reciver;

    /// <summary>Whether the current tween still owes its completion message.</summary>
    public bool canSendMessageOnComplete = true;

    /// <summary>Time since the scene loaded of the last begin; no begin has happened yet at construction.</summary>
    public float lastTime = float.NegativeInfinity;

    protected override void OnEnable()
    {
        if (enabledCount == 0) enabledCount = 1;
        else
        {
            StartStep();
            enabledCount++;
        }
        tweenRepeat = tweenRepeatCount;
        thisTransfrom = Placement;
    }

    // The first enabling waits for the start so that the scene has placed the object.
    protected override void OnStart() => StartStep();

    private void StartStep()
    {
        var place = Placement;
        if (selectedType == TweenerType.Position && UseSlidersForPosition)
        {
            var p = place.Position;
            tweenFinish = p;
            tweenBegin = new Vector3(p.X * OutX, p.Y * OutY, p.Z);
            if (delayTime != 0f) place.Position = tweenBegin;
        }
        if (selectedType == TweenerType.Scale) UseSlidersForPosition = false;
        if (useScaleAmount)
        {
            var s = place.LocalScale;
            tweenBegin = s * ScaleAmount;
            tweenFinish = s;
        }
        BeginTween();
    }

    private void BeginTween()
    {
        var now = Time.TimeSinceLevelLoad;
        if (now - lastTime < MinimumRestartInterval) return;
        lastTime = now;
        startTime = Time.GameTime;
        canSendMessageOnComplete = true;
    }

    protected override void OnFrame()
    {
        var place = Placement;
        if (timetoFinishTween == 0f)
        {
            place.Position = tweenFinish;
            return;
        }
        var now = Time.GameTime;
        if (now > startTime + delayTime + timetoFinishTween)
        {
            if (selectedType == TweenerType.Position) place.Position = tweenFinish;
            else place.LocalScale = tweenFinish;
            if (loopTween) BeginTween();
            if (tweenRepeat >= 2 && selectedType == TweenerType.Scale)
            {
                BeginTween();
                tweenRepeat--;
            }
            if (canSendMessageOnComplete)
            {
                if (reciver == null || reciver.IsDestroyed) reciver = Owner;
                reciver.SendMessage(functionName);
                canSendMessageOnComplete = false;
            }
            if (canDisableScript && tweenRepeatCount == 1) Enabled = false;
        }
        else if (now > startTime + delayTime)
        {
            var v = Equations.ChangeVector(now - startTime - delayTime, tweenBegin, tweenFinish - tweenBegin, timetoFinishTween, ease);
            if (selectedType == TweenerType.Position) place.Position = v;
            else place.LocalScale = v;
        }
    }
}
