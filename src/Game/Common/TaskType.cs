/*
 * TovAction switches on these values in two passes: a script call or destroying the owner finishes
 * before target lookup, while transform tasks need a live target.
 */
namespace LaneNinja.Game.Common;

/// <summary>The task a <see cref="TovAction"/> runs on its target.</summary>
public enum TaskType
{
    Activate = 0,
    Deactivate = 1,
    SendMessage = 2,
    BroadCastMessage = 3,
    TovActionScriptCall = 4,
    DestroyThisObject = 5,
    DestroyTarget = 6,
    PlaySingleShotSound = 7,
    PlayLoopSound = 8,
    StopLoopSound = 9,
    AddCoins = 10,
    AddScore = 11,
    SetPosition = 12,
    SetRotation = 13,
    SetScale = 14,
    SetTransfrom = 15,
    Translate = 16,
    Rotate = 17,
}
