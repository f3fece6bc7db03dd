namespace Corvel.Core;

/// <summary>Sees every step of the main update's fixed orders (the tests check the orders with it; runs time the steps through their scopes).</summary>
internal interface IMainStepObserver
{
    void BeginStep(string phase, string step);

    void EndStep(string phase, string step);
}
