using System.Reflection;

namespace Blorbtown.Tests.TestKit;

/// <summary>
/// Wraps a service so that every call goes through to the real one and its name is written down, in
/// order, in a list that several wrapped services may share.
/// </summary>
public class CallRecorder<T> : DispatchProxy where T : class
{
    private T _inner = null!;
    private List<string> _calls = null!;
    private Func<object?, object?>? _wrapResult;

    /// <summary>The wrapped service; <paramref name="wrapResult"/> may wrap what a call hands back (an ad it made).</summary>
    public static T Wrap(T inner, List<string> calls, string prefix, Func<object?, object?>? wrapResult = null)
    {
        var proxy = Create<T, CallRecorder<T>>();
        var recorder = (CallRecorder<T>)(object)proxy;
        recorder._inner = inner;
        recorder._calls = calls;
        recorder._prefix = prefix;
        recorder._wrapResult = wrapResult;
        return proxy;
    }

    private string _prefix = "";

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        // Event subscriptions and property reads are not what the tests look at.
        bool noted = !method.Name.StartsWith("add_", StringComparison.Ordinal) && !method.Name.StartsWith("remove_", StringComparison.Ordinal)
                     && !method.Name.StartsWith("get_", StringComparison.Ordinal);
        if (noted)
            lock (_calls) _calls.Add(_prefix + method.Name);
        try
        {
            var result = method.Invoke(_inner, args);
            return _wrapResult != null ? _wrapResult(result) : result;
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }
}
