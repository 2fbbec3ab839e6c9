namespace Vornhollow.Engine.Diagnostics;

/// <summary>A component that adds its figures to the headless run's report.</summary>
public interface IReportContributor
{
    void Contribute(SimulationReport report);
}
