// The program's static text tables and single instances are shared by the whole process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
