/*
 * Stands in for the desktop's notification daemon, so a test can see what a program sends over
 * D-Bus. StartAsync connects, registers the object as a method handler and then claims the service
 * name. After that, incoming requests reach HandleMethodAsync, which decodes them, queues a Call
 * and replies. Tests read the queue directly or poll it through NextAsync; it is a concurrent
 * queue because requests can arrive while a test is reading.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Larcenia.Desktop.Tests.Support;

/// <summary>
/// A desktop notification service on a private bus: it owns org.freedesktop.Notifications, notes
/// every call that arrives and answers Notify with its own ids (or, if told to, with a reply of
/// the wrong kind).
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    /// <summary>
    /// Incremented before use, so the first Notify gets 42 and the next 43.
    /// </summary>
    private uint nextId = 41;

    private TestNotificationServer(string address)
    {
        connection = new DBusConnection(address);
    }

    public ConcurrentQueue<Call> Calls { get; } = new();

    /// <summary>Answer Notify with a string instead of a number.</summary>
    public bool ReplyWrongly { get; set; }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<TestNotificationServer> StartAsync(string address)
    {
        var server = new TestNotificationServer(address);
        await server.connection.ConnectAsync();
        // The handler goes in before the name is claimed, so a client that finds the name already
        // has something to answer its calls.
        server.connection.AddMethodHandler(server);
        await server.connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    /// <summary>Waits (in real time: the bus is a real server) until a call of that method has arrived.</summary>
    public async Task<Call> NextAsync(string member, TimeSpan? within = null)
    {
        // A zero or negative limit throws without looking at the queue even once.
        var until = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(10));
        while (DateTime.UtcNow < until)
        {
            // This is the oldest match and it stays in the queue, so asking twice for Notify
            // returns the same call.
            var found = Calls.FirstOrDefault(c => c.Member == member);
            if (found is not null)
            {
                return found;
            }

            await Task.Delay(20);
        }

        throw new TimeoutException($"No {member} call arrived.");
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            // The signature is checked first because the reads below must follow it field by
            // field: three strings with a number after the first, the body, the actions, the hints
            // and the timeout. A Notify of another shape falls through to the default case and is
            // refused.
            case "Notify" when request.SignatureAsString == "susssasa{sv}i":
                {
                    var app = reader.ReadString();
                    var replaces = reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    // The actions are not kept, but must be read to bring the reader to the hints.
                    reader.ReadArrayOfString();
                    var hints = new Dictionary<string, string>();
                    var end = reader.ReadDictionaryStart();
                    while (reader.HasNext(end))
                    {
                        var key = reader.ReadString();
                        var value = reader.ReadVariantValue();
                        // String hints are stored bare, so a test can compare them directly; other
                        // types are kept in the variant's text form.
                        hints[key] = value.Type == VariantValueType.String ? value.GetString() : value.ToString();
                    }

                    var timeout = reader.ReadInt32();
                    var id = ++nextId;
                    // Queued before the reply goes out, so a client that has its answer can rely
                    // on the call being recorded.
                    Calls.Enqueue(new Call("Notify", app, replaces, icon, summary, body, hints, timeout, id));
                    using var writer = context.CreateReplyWriter(ReplyWrongly ? "s" : "u");
                    if (ReplyWrongly)
                    {
                        writer.WriteString("not a number");
                    }
                    else
                    {
                        writer.WriteUInt32(id);
                    }

                    context.Reply(writer.CreateMessage());
                    break;
                }

            case "CloseNotification" when request.SignatureAsString == "u":
                {
                    var id = reader.ReadUInt32();
                    // Here Id is the notification to close, while in a Notify record it is the id
                    // handed out, so a test can match the two.
                    Calls.Enqueue(new Call("CloseNotification", "", 0, "", "", "", new Dictionary<string, string>(), 0, id));
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }

            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();

    public sealed record Call(string Member, string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, IReadOnlyDictionary<string, string> Hints, int Timeout, uint Id);
}
