using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class JavaBridgeTest : IDisposable
{
    private readonly HeadlessHost _host = EngineRun.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Greeter(string name) : IJavaStandIn
    {
        public object? Call(string method, object?[] args) => method switch
        {
            "greet" => "hello " + args[0] + " from " + name,
            "count" => 3,
            "child" => new Greeter(name + "'s child"),
            "nothing" => null,
            _ => throw new JavaException("java.lang.NoSuchMethodError: " + method),
        };

        public override string ToString() => name;
    }

    [Fact]
    public void Objects_are_made_by_class_name_and_called_by_method_name()
    {
        // Instances and statics are registered apart under one class name. The factory gets the
        // constructor arguments, so "kage" becomes the instance's name, while static calls reach
        // the Greeter named "class".
        Java.Registry!.Register("com.test.Greeter", args => new Greeter((string)args[0]!));
        Java.Registry.RegisterStatic("com.test.Greeter", new Greeter("class"));
        var greeter = new JavaObject("com.test.Greeter", "kage");

        Assert.Equal("hello ninja from kage", greeter.Call<string>("greet", "ninja"));
        // Call returns a boxed int, which a plain cast to long would reject, so the bridge has to
        // convert the number.
        Assert.Equal(3L, greeter.Call<long>("count"));
        Assert.Equal("kage's child", greeter.Call<JavaObject>("child")!.ToString());
        Assert.Null(greeter.Call<string>("nothing"));
        Assert.Equal("hello x from class", new JavaClass("com.test.Greeter").CallStatic<string>("greet", "x"));
        Assert.Throws<JavaException>(() => greeter.Call("fly"));
        // A string result is not turned into a bool; the mismatch throws just as an unknown method
        // or class does.
        Assert.Throws<JavaException>(() => greeter.Call<bool>("greet", "x"));
        Assert.Throws<JavaException>(() => new JavaObject("com.test.Missing"));
    }

    [Fact]
    public void Ui_thread_actions_run_in_order_on_another_thread()
    {
        var seen = new List<(int Thread, int Index)>();
        for (var i = 0; i < 5; i++)
        {
            // The lambda needs its own copy, since all iterations share i and it may have moved on
            // before the action runs.
            var index = i;
            Java.RunOnUiThread(() => seen.Add((Environment.CurrentManagedThreadId, index)));
        }
        // The list has no lock, so it may be read only after the queued actions are done.
        Java.Registry!.WaitForUiThread();
        Assert.Equal(Enumerable.Range(0, 5), seen.Select(s => s.Index));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, seen.Select(s => s.Thread));
    }

    [Fact]
    public void Native_messages_reach_the_receiver_registered_under_the_name_and_nothing_else()
    {
        var got = new List<string>();
        NativeMessages.Register("Receiver", (method, text) => got.Add(method + ":" + text));
        Assert.True(NativeMessages.Send("Receiver", "OnThing", "1"));
        Assert.False(NativeMessages.Send("Nobody", "OnThing", "2"));
        NativeMessages.Register("Receiver", (_, _) => throw new InvalidOperationException("receiver broke"));
        // Registering the name again replaced the first receiver. Send returns true because a
        // receiver was found, even though it threw; the exception ends up in the host's problems.
        Assert.True(NativeMessages.Send("Receiver", "OnThing", "3"));
        Assert.Equal(new[] { "OnThing:1" }, got);
        Assert.Contains(_host.Problems, l => l.Message.Contains("receiver broke"));
    }
}
