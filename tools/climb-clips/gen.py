import json, math, sys
from solve import pose_with_ik
from fk import fk

OUT = sys.argv[1] if len(sys.argv) > 1 else "../../content/animation/clips"
EDGE = 2.0      # hands' height above the origin in a hang
HZ = 0.36       # hands' depth (the wall is ~0.375 in front)
HX = 0.25
HAND_P = -115   # fingers forward and up over the edge
FOOT_WALL_P = -20

def cr(anchors, t):
    """Catmull-Rom through (t, value-tuple) anchors, clamped at the ends."""
    ts = [a[0] for a in anchors]
    if t <= ts[0]: return tuple(anchors[0][1])
    if t >= ts[-1]: return tuple(anchors[-1][1])
    i = max(k for k in range(len(ts) - 1) if ts[k] <= t)
    u = (t - ts[i]) / (ts[i + 1] - ts[i])
    p1, p2 = anchors[i][1], anchors[i + 1][1]
    p0 = anchors[i - 1][1] if i > 0 else p1
    p3 = anchors[i + 2][1] if i + 2 < len(anchors) else p2
    # scale neighbour tangents for uneven spacing
    t0 = ts[i - 1] if i > 0 else ts[i] - (ts[i+1]-ts[i])
    t3 = ts[i + 2] if i + 2 < len(ts) else ts[i+1] + (ts[i+1]-ts[i])
    h = ts[i + 1] - ts[i]
    out = []
    for a, b, c, d in zip(p0, p1, p2, p3):
        m1 = (c - a) / (ts[i + 1] - t0) * h
        m2 = (d - b) / (t3 - ts[i]) * h
        u2, u3 = u * u, u * u * u
        out.append((2*u3 - 3*u2 + 1) * b + (u3 - 2*u2 + u) * m1 + (-2*u3 + 3*u2) * c + (u3 - u2) * m2)
    return tuple(out)

def smooth(a, b, u):
    u = max(0.0, min(1.0, u)); u = u * u * (3 - 2 * u)
    return a + (b - a) * u

# ---------------------------------------------------------------- poses
def braced_base(breath=0.0):
    return {
        'hips': (0.0, 0.21 + 0.008 * breath, -0.12),
        'bones': {'Hips': (25, 0, 0), 'Spine': (5 + breath, 0, 0), 'Chest': (2 + breath, 0, 0), 'Neck': (-8, 0, 0), 'Head': (-22 - breath, 0, 0)},
        'ik': {
            'L': ((-HX, EDGE, HZ), (HAND_P, 0, 0)),
            'R': ((HX, EDGE, HZ), (HAND_P, 0, 0)),
            'LF': ((-0.17, 0.55, 0.2), (FOOT_WALL_P, 0, 0)),
            'RF': ((0.17, 0.61, 0.2), (FOOT_WALL_P, 0, 0)),
        },
    }

def hang_base(swing=0.0):
    return {
        'hips': (0.0, 0.12, 0.15),
        'bones': {'Hips': (3 + 2 * swing, 0, 0), 'Spine': (1, 0, 0), 'Chest': (-1, 0, 0), 'Neck': (-5, 0, 0), 'Head': (-10, 0, 0)},
        'ik': {
            'L': ((-HX, EDGE, HZ), (HAND_P, 0, 0)),
            'R': ((HX, EDGE, HZ), (HAND_P, 0, 0)),
            'LF': ((-0.11, 0.19, 0.16 + 0.03 * swing), (35, 0, 0)),
            'RF': ((0.12, 0.23, 0.19 + 0.03 * swing), (30, 0, 0)),
        },
    }

def standing():
    return {
        'hips': (0.0, 0.0, 0.0),
        'bones': {'Hips': (0, 0, 0), 'Spine': (0, 0, 0), 'Chest': (0, 0, 0), 'Neck': (0, 0, 0), 'Head': (0, 0, 0)},
        'ik': {
            'L': ((-0.245, 0.895, 0.03), (0, 0, -7)),
            'R': ((0.245, 0.895, 0.03), (0, 0, 7)),
            'LF': ((-0.1, 0.06, 0.0), (0, 0, 0)),
            'RF': ((0.1, 0.06, 0.0), (0, 0, 0)),
        },
    }

# ---------------------------------------------------------------- clip writer
def r1(v): return round(v, 1)
def r3(v): return round(v, 3)

class Clip:
    def __init__(self, name, length, loop):
        self.name, self.length, self.loop = name, length, loop
        self.bones, self.hips, self.root, self.curves = {}, [], [], {}
        self.guess = {}

    def key(self, t, spec):
        pose, errs = pose_with_ik(spec['bones'], spec['hips'], spec['ik'], self.guess)
        for limb, e in errs.items():
            if e > 0.03:
                print(f"  {self.name} t={t:.2f} {limb} misses by {e:.3f}", file=sys.stderr)
        from solve import LIMBS
        for limb, (up, low, end) in LIMBS.items():
            if up in pose:
                self.guess[limb] = (pose[up][0], pose[up][2], pose[low][0])
        t = r3(t)
        for bone, (p, y, r) in pose.items():
            self.bones.setdefault(bone, []).append([t, r1(p), r1(y), r1(r)])
        self.hips.append([t] + [r3(v) for v in spec['hips']])
        if 'root' in spec:
            self.root.append([t] + [r3(v) for v in spec['root'][:3]] + [r1(spec['root'][3])])
        return pose

    def curve(self, name, keys):
        self.curves[name] = [[r3(t), round(v, 2)] for t, v in keys]

    def json(self):
        d = {'name': self.name, 'length': self.length, 'loop': self.loop, 'bones': self.bones, 'hips': self.hips}
        if self.root: d['root'] = self.root
        d['curves'] = self.curves
        return d

def mirror(clip, name):
    m = Clip(name, clip.length, clip.loop)
    swap = lambda b: b.replace('Left', '#').replace('Right', 'Left').replace('#', 'Right')
    for bone, keys in clip.bones.items():
        m.bones[swap(bone)] = [[t, p, -y if y else 0.0, -r if r else 0.0] for t, p, y, r in keys]
    m.hips = [[t, -x if x else 0.0, y, z] for t, x, y, z in clip.hips]
    m.root = [[t, -x if x else 0.0, y, z, -w if w else 0.0] for t, x, y, z, w in clip.root]
    for n, keys in clip.curves.items():
        m.curves[swap(n)] = keys
    return m

def lerp_spec(a, b, u):
    u = max(0.0, min(1.0, u))
    L = lambda x, y: tuple(p + (q - p) * u for p, q in zip(x, y))
    out = {'hips': L(a['hips'], b['hips']), 'bones': {}, 'ik': {}}
    for k in set(a['bones']) | set(b['bones']):
        out['bones'][k] = L(a['bones'].get(k, (0, 0, 0)), b['bones'].get(k, (0, 0, 0)))
    for k in a['ik']:
        out['ik'][k] = (L(a['ik'][k][0], b['ik'][k][0]), L(a['ik'][k][1], b['ik'][k][1]))
    if 'root' in a or 'root' in b:
        out['root'] = L(a.get('root', (0, 0, 0, 0)), b.get('root', (0, 0, 0, 0)))
    return out

def anchored(anchors, t):
    """Spec at t from (t, spec) anchors: Catmull-Rom on every number."""
    allkeys = sorted(set().union(*[set(s['bones']) for _, s in anchors]))
    flat = []
    for at, s in anchors:
        v = list(s['hips'])
        for k in allkeys: v += list(s['bones'].get(k, (0, 0, 0)))
        for k in ('L', 'R', 'LF', 'RF'): v += list(s['ik'][k][0]) + list(s['ik'][k][1])
        v += list(s.get('root', (0, 0, 0, 0)))
        flat.append((at, v))
    x = cr(flat, t)
    i = 0
    out = {'hips': tuple(x[0:3]), 'bones': {}, 'ik': {}}; i = 3
    for k in allkeys: out['bones'][k] = tuple(x[i:i+3]); i += 3
    for k in ('L', 'R', 'LF', 'RF'): out['ik'][k] = (tuple(x[i:i+3]), tuple(x[i+3:i+6])); i += 6
    out['root'] = tuple(x[i:i+4])
    return out

def with_bones(spec, **bones):
    s = {'hips': spec['hips'], 'bones': dict(spec['bones']), 'ik': dict(spec['ik'])}
    if 'root' in spec: s['root'] = spec['root']
    for k, v in bones.items(): s['bones'][k] = v
    return s

def times(length, step):
    n = max(1, round(length / step))
    return [length * i / n for i in range(n + 1)]

def full_curves(clip, hands=None, left=None, right=None, foot=None):
    clip.curve('HandHorOffset', [(0, 1)])
    clip.curve('LeftHand', left or hands)
    clip.curve('RightHand', right or hands)
    clip.curve('FootIK', foot)

CLIPS = []
def emit(clip, file):
    CLIPS.append((file, clip))
