using System.Runtime.CompilerServices;

namespace Tavelo.Platform.Core;

/// <summary>
/// A class-wide value that lives on the current <see cref="App"/>, so it lasts the whole run
/// while every test (and every parallel test class) starts from a fresh application.
/// </summary>
public sealed class ClassWide<T>
{
    readonly Func<T> initial;

    public ClassWide(T initial = default!) : this(() => initial) { }

    public ClassWide(Func<T> initial) => this.initial = initial;

    public T Value
    {
        get => Box(App.Current).Value!;
        set => Box(App.Current).Value = value;
    }

    /// <summary>The value on a given application, for code that holds one explicitly.</summary>
    public T On(App app) => Box(app).Value!;

    /// <summary>Sets the value on a given application, for set-up code that runs before it is current.</summary>
    public void Set(App app, T value) => Box(app).Value = value;

    StrongBox<T> Box(App app)
    {
        if (app.ClassWideValues.TryGetValue(this, out object? box)) return (StrongBox<T>)box;
        var fresh = new StrongBox<T>(initial());
        app.ClassWideValues[this] = fresh;
        return fresh;
    }
}
