namespace Steelshift.Game;

/// <summary>
/// The web client test double: answers each address from a script, on the main thread in the next
/// frame, or holds the answer back until released so a test can order completions.
/// </summary>
public sealed class ScriptedWebClient(Action<Action> toMainThread) : IWebClient
{
    private readonly Dictionary<string, (byte[]? Body, string? Error)> _answers = new();
    private readonly HashSet<string> _held = new();
    private readonly List<(string Address, Action Complete)> _waiting = new();
    private readonly List<string> _asked = new();

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Asked => _asked;

    public void Answer(string address, string text) => _answers[address] = (System.Text.Encoding.UTF8.GetBytes(text), null);
    public void Answer(string address, byte[] body) => _answers[address] = (body, null);
    public void Fail(string address, string error) => _answers[address] = (null, error);
    public void Hold(string address) => _held.Add(address);

    /// <summary>Lets the held answer of an address complete (in the next frame).</summary>
    public void Release(string address)
    {
        _held.Remove(address);
        foreach (var w in _waiting.Where(w => w.Address == address).ToArray())
        {
            _waiting.Remove(w);
            toMainThread(w.Complete);
        }
    }

    public void DownloadString(Uri address, long maxBytes, Action<WebText> completed)
    {
        var key = address.AbsoluteUri;
        Later(key, () =>
        {
            var (body, error) = Look(key, maxBytes);
            completed(body == null ? new WebText(WebResult.Failed(error!), null) : new WebText(WebResult.Done, System.Text.Encoding.UTF8.GetString(body)));
        });
    }

    public void DownloadFile(Uri address, string path, long maxBytes, Func<byte[], string?>? check, Action<WebResult> completed)
    {
        var key = address.AbsoluteUri;
        Later(key, () =>
        {
            var (body, error) = Look(key, maxBytes);
            if (body == null) { completed(WebResult.Failed(error!)); return; }
            var refused = check?.Invoke(body);
            if (refused != null) { completed(WebResult.Failed(refused)); return; }
            File.WriteAllBytes(path, body);
            completed(WebResult.Done);
        });
    }

    private (byte[]? Body, string? Error) Look(string key, long maxBytes)
    {
        if (!_answers.TryGetValue(key, out var answer)) return (null, "no such address");
        if (answer.Body != null && answer.Body.Length > maxBytes) return (null, "over the size limit");
        return answer;
    }

    private void Later(string key, Action complete)
    {
        _asked.Add(key);
        if (_held.Contains(key)) _waiting.Add((key, complete));
        else toMainThread(complete);
    }
}
