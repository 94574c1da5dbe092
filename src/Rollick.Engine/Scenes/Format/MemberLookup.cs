using Rollick.Engine.Objects;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Finds the scene value a JSON key names: the member of exactly that name, else the one member whose name
/// differs only in case ("onClick" for OnClick), so files read the same whatever casing a type's author chose.
/// </summary>
internal static class MemberLookup
{
    public static SceneValueMember? Find(Type type, string key, ContentSite site)
    {
        if (SceneValueMembers.Find(type, key) is { } exact) return exact;
        SceneValueMember? found = null;
        foreach (var m in SceneValueMembers.Of(type))
        {
            if (!string.Equals(m.Name, key, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) throw site.Error($"'{key}' matches both '{found.Name}' and '{m.Name}' of {TypeNames.Of(type)}; write the exact name");
            found = m;
        }
        return found;
    }

    public static ContentException Unknown(Type type, string key, ContentSite site) => site.Error(
        $"{TypeNames.Of(type)} has no field '{key}'" + NameSuggestions.For(key, SceneValueMembers.Of(type).Select(m => m.Name), "fields"));
}
