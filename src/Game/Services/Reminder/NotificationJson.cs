using System.Text.Json.Serialization;

namespace LaneNinja.Game.Services;

/// <summary>
/// The notification file's reader and writer, made when the game is compiled: the reflection-based
/// serializer spent ~60 ms of the first frame building its converters the first time the reminder was
/// saved. The file is the same as that serializer wrote (indented, the properties' own names).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(NotificationSchedule))]
internal sealed partial class NotificationJson : JsonSerializerContext;
