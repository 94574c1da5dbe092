namespace Rollick.Engine.Services;

/// <summary>A component that shows text (a text label): the run report lists its text with its object.</summary>
public interface IHasText
{
    string Text { get; }
}
