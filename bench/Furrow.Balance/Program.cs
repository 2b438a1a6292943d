var plot = new ScottPlot.Plot();
plot.Add.Scatter(new double[] { 1, 2, 3 }, new double[] { 1, 4, 9 });
plot.Title("smoke");
plot.SavePng("/tmp/smoke.png", 400, 300);
Console.WriteLine("ok");
