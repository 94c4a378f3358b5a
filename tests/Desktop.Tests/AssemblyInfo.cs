// The runs mount and fill disks and share the machine's app build: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
