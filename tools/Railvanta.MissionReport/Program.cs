using Railvanta.Game.Autopilot;
using Railvanta.MissionReportTool;

// Run from the repository root with the output sent to docs/missions.md; the chart is written beside it.
// Exit code 1 when a mission is not finished or the curve does not hold (the page lists why).
const string Chart = "missions-chart.png";
var lines = MissionReport.DriveAll().ToList();
MissionChart.Write(Path.Combine("docs", Chart), lines);
MissionReport.Write(Console.Out, lines, Chart);
return MissionReport.Faults(lines).Count == 0 ? 0 : 1;
