using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Connections;

namespace RhythmDuel.CloudService;

/// <summary>The service's open connections, and whether each is in a request. At the cap a new connection closes
/// the one idle longest (one that has not sent a request's head yet, or waits between two), never one in a request;
/// it is closed itself only when every other one is in a request. So idle connections, however many, cannot keep a
/// player out.</summary>
sealed class OpenConnections(int cap)
{
    sealed class Open(ConnectionContext connection)
    {
        public readonly ConnectionContext Connection = connection;
        public int Requests;
        public long IdleSince = Stopwatch.GetTimestamp();
    }

    readonly ConcurrentDictionary<string, Open> _open = new();
    readonly Lock _gate = new();

    /// <summary>The connections in a request now (their heads read, their answers not yet sent).</summary>
    public int InRequest
    {
        get { lock (_gate) return _open.Values.Count(o => o.Requests > 0); }
    }

    /// <summary>The connection middleware: admits the connection (or closes it), and forgets it once it ends.</summary>
    public async Task Serve(ConnectionContext connection, ConnectionDelegate next)
    {
        if (!Admit(new Open(connection)))
        {
            connection.Abort(new ConnectionAbortedException("every connection is in a request"));
            return;
        }
        try { await next(connection); }
        finally
        {
            lock (_gate) _open.TryRemove(connection.ConnectionId, out _);
        }
    }

    bool Admit(Open arriving)
    {
        lock (_gate)
        {
            if (_open.Count >= cap)
            {
                Open? idlest = null;
                foreach (var o in _open.Values)
                    if (o.Requests == 0 && (idlest == null || o.IdleSince < idlest.IdleSince)) idlest = o;
                if (idlest == null) return false;
                _open.TryRemove(idlest.Connection.ConnectionId, out _);
                idlest.Connection.Abort(new ConnectionAbortedException("closed for a new connection"));
            }
            _open[arriving.Connection.ConnectionId] = arriving;
            return true;
        }
    }

    /// <summary>A request of the connection begins (its head is read) or ends (its answer is sent).</summary>
    public void Begin(string connectionId)
    {
        lock (_gate)
            if (_open.TryGetValue(connectionId, out var o)) o.Requests++;
    }

    public void End(string connectionId)
    {
        lock (_gate)
            if (_open.TryGetValue(connectionId, out var o))
            {
                o.Requests--;
                o.IdleSince = Stopwatch.GetTimestamp();
            }
    }
}
