namespace Rollick.Engine.Services;

/// <summary>
/// Marks an object that only serves as a template to copy (a prefab held by the scene loader): the run report
/// leaves it and its children out, as a player never sees it.
/// </summary>
public interface IHiddenTemplate
{
}
