// Nearly every client class is a static singleton over one engine runtime: run the test classes one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
