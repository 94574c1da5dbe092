using Rollick.Engine.Objects;

namespace Rollick.Engine.Scenes.Format;

/// <summary>One field value of a component or nested record: the member it sets, how to make the value, and where it was written.</summary>
internal sealed record FieldNode(SceneValueMember Member, ValueNode Value, ContentSite Site);
