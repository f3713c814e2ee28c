using System.Text;

namespace RampRush.Desktop.Tests;

/// <summary>
/// Drags a file onto a window and lets go, as a file manager does: the X drag-and-drop conversation (version 5)
/// from a window of the test's own, offering the file as a "text/uri-list".
/// </summary>
static class FileDrop
{
    /// <summary>
    /// Drops <paramref name="path"/> on <paramref name="target"/> at its point (<paramref name="x"/>, <paramref name="y"/>).
    /// Returns whether the window said it took the file; throws when it never answered.
    /// </summary>
    public static bool Drop(XClient client, nuint target, string path, int x, int y)
    {
        var source = client.CreateWindow();
        try
        {
            var selection = client.Atom("XdndSelection");
            var uriList = client.Atom("text/uri-list");
            var copy = client.Atom("XdndActionCopy");
            client.OwnSelection(selection, source);
            client.SendClientMessage(target, client.Atom("XdndEnter"), (long)source, 5L << 24, (long)uriList, 0, 0);
            var (sx, sy) = client.ToScreen(target, x, y);
            client.SendClientMessage(target, client.Atom("XdndPosition"), (long)source, 0, ((long)sx << 16) | (uint)sy, 0, (long)copy);
            var status = Await(client, client.Atom("XdndStatus"), null, "an answer to the drag (XdndStatus)");
            if ((status.Data(1) & 1) == 0) return false;

            // Let go: the window asks for the data (a selection request), then says it is done with it.
            client.SendClientMessage(target, client.Atom("XdndDrop"), (long)source, 0, 0);
            var data = Encoding.UTF8.GetBytes(new Uri(path).AbsoluteUri + "\r\n");
            var finished = Await(client, client.Atom("XdndFinished"), request => client.AnswerSelection(request, uriList, data), "the end of the drop (XdndFinished)");
            return (finished.Data(1) & 1) != 0;
        }
        finally { client.DestroyWindow(source); }
    }

    static XClient.XEvent Await(XClient client, nuint message, Action<XClient.XEvent>? onRequest, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (client.Next(TimeSpan.FromMilliseconds(200)) is not { } e) continue;
            if (e.Type == XClient.ClientMessage && e.MessageType == message) return e;
            if (e.Type == XClient.SelectionRequest) onRequest?.Invoke(e);
        }
        throw new TimeoutException($"the window sent no {what} within 20 s");
    }
}
