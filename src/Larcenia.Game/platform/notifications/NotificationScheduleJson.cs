using System.Text.Json.Serialization;

namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>
/// How the schedule file is read and written, worked out when the game is built rather than
/// looked up by reflection at every start (which cost tens of milliseconds before the window).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(NotificationSchedule))]
internal sealed partial class NotificationScheduleJson : JsonSerializerContext
{
}
