namespace Corvel.Core;

/// <summary>Sees every step of the main update's fixed orders (tests check the order; the bench mode times scopes).</summary>
public interface IMainStepObserver
{
    void BeginStep(string phase, string step);

    void EndStep(string phase, string step);
}
