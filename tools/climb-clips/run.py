import os, json, sys
import gen
exec(open('clips.py').read())
exec(open('clips2.py').read()) if os.path.exists('clips2.py') else None
out = gen.OUT
os.makedirs(out, exist_ok=True)
for file, clip in gen.CLIPS:
    with open(os.path.join(out, file + '.json'), 'w') as f:
        json.dump(clip.json(), f, separators=(', ', ': '))
        f.write('\n')
    print(file, clip.length)
