using System.Reflection;
using System.Runtime.CompilerServices;
using Rollick.Engine.Objects;

namespace Rollick.Game.Tests;

public sealed class SharedInstancesTests
{
    // A behaviour of an earlier session is never destroyed when its runtime is dropped, so it still counts as
    // live: any shared instance the reset leaves set makes the next session's copy stand aside.
    [Fact]
    public void Reset_clears_every_shared_behaviour_instance_of_the_game()
    {
        var fields = typeof(GameBootstrap).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => typeof(Component).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral)
            .ToList();
        Assert.NotEmpty(fields);
        foreach (var field in fields) field.SetValue(null, RuntimeHelpers.GetUninitializedObject(field.FieldType));

        SharedInstances.Reset();

        Assert.Empty(fields.Where(f => f.GetValue(null) is not null).Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
    }
}
