using System.Reflection;
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Game.Tests;

/// <summary>
/// A shared instance can outlive its behaviour: unless the class clears it, the static field still points at it
/// once it is destroyed. Each class's Live accessor answers for the behaviour only while it is live.
/// </summary>
public sealed class LiveInstanceTests
{
    public static TheoryData<string> SharedClasses()
    {
        var data = new TheoryData<string>();
        foreach (var type in SharedInstances.ClassesWithReset().Where(t => LiveOf(t) is not null)) data.Add(type.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(SharedClasses))]
    public void Live_is_the_shared_behaviour_until_it_is_destroyed(string typeName)
    {
        var type = typeof(SharedInstances).Assembly.GetType(typeName, throwOnError: true)!;
        var live = LiveOf(type)!;
        var field = type.GetFields(BindingFlags.Public | BindingFlags.Static).Single(f => f.FieldType == type);
        SharedInstances.Reset();
        var driver = new FrameDriver();

        Assert.Null(live.GetValue(null));
        var behaviour = driver.Runtime.CreateObject("Shared").AddComponent(type);
        field.SetValue(null, behaviour);
        Assert.Same(behaviour, live.GetValue(null));

        driver.Runtime.Destroy(behaviour.Object);
        driver.Frame();
        Assert.Null(live.GetValue(null));
        SharedInstances.Reset();
    }

    [Fact]
    public void Every_shared_behaviour_instance_has_a_live_accessor()
    {
        var sharedBehaviours = SharedInstances.ClassesWithReset()
            .Where(t => typeof(Component).IsAssignableFrom(t) && t.GetFields(BindingFlags.Public | BindingFlags.Static).Any(f => f.FieldType == t));
        Assert.Empty(sharedBehaviours.Where(t => LiveOf(t) is null).Select(t => t.Name));
    }

    private static PropertyInfo? LiveOf(Type type) =>
        type.GetProperty("Live", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) is { } p && p.PropertyType == type ? p : null;
}
