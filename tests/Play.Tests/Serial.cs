// Each test plays its seeds side by side already (each play in a load context of its own), so the
// tests themselves take turns rather than crowd the machine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
