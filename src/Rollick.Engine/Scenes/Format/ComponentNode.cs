namespace Rollick.Engine.Scenes.Format;

/// <summary>A parsed component entry: its type, enabled flag (null: as the template, else on) and field values.</summary>
internal sealed record ComponentNode(Type Type, bool? Enabled, FieldNode[] Fields, ContentSite Site);
